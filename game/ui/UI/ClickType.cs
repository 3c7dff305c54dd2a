namespace ZorvGF.UI;

/// <summary>Which click sound a button plays.</summary>
public enum ClickType
{
    None = 0,
    Normal = 1,
    Wrong = 2,
}
