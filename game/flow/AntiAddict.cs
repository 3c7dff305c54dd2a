namespace ZorvGF;

/// <summary>When the splash view shows its health notice.</summary>
public enum AntiAddict
{
    AlwaysShow = 1,
    AlwaysHide = 2,
    OnlyCN = 3,
}
