namespace ZorvGF;

/// <summary>What the skin store did with a skin: bought it, put it on, or refused to sell it.</summary>
public enum SkinChangeKind
{
    Bought = 0,
    Worn = 1,
    Refused = 2,
}

/// <summary>One act of the skin store: the skin, what happened, its price and the gold left.</summary>
public readonly record struct SkinChange(string Skin, SkinChangeKind Kind, int Price, int GoldTotal);
