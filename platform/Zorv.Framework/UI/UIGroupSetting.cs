namespace Zorv.Framework;

/// <summary>One UI group as the launch scene configures it.</summary>
public sealed class UIGroupSetting
{
    public string Name = string.Empty;

    /// <summary>Groups of greater depth draw above those of smaller depth.</summary>
    public int Depth;
}
