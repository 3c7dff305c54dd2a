namespace ZorvGF;

/// <summary>The kinds of things the store sells, each from a table of its own.</summary>
public enum CosmeticKind
{
    Skin = 0,
    Hat = 1,
}

/// <summary>One thing the store sells: its kind, its row id in its table, its name's dictionary key and its price.</summary>
public readonly record struct StoreItem(CosmeticKind Kind, int Id, string NameKey, int Price);
