namespace Zorv.Framework;

/// <summary>Where resources come from: packaged with the program, or updated from a server.</summary>
public enum ResourceMode
{
    Unspecified = 0,
    Package,
    Updatable,
    UpdatableWhilePlaying,
}
