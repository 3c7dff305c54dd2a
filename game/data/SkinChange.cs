namespace ZorvGF;

/// <summary>What the store did with a skin or a hat: bought it, put it on, or refused to sell it.</summary>
public enum SkinChangeKind
{
    Bought = 0,
    Worn = 1,
    Refused = 2,
}

/// <summary>One act of the store: the item's name key, what happened, its price, the gold left and the item's kind.</summary>
public readonly record struct SkinChange(string Skin, SkinChangeKind Kind, int Price, int GoldTotal, CosmeticKind Item = CosmeticKind.Skin);
