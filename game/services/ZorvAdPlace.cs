namespace ZorvGF;

/// <summary>Where a banner or native ad goes.</summary>
public enum ZorvAdPlace
{
    Bottom = 0,
    Top = 1,
}
