namespace Zorv.Framework;

/// <summary>One entity group as the launch scene configures it.</summary>
public sealed class EntityGroupSetting
{
    public string Name = string.Empty;

    /// <summary>Seconds between checks for expired unused instances.</summary>
    public float InstanceAutoReleaseInterval = 60f;

    /// <summary>How many hidden instances wait for reuse at most.</summary>
    public int InstanceCapacity = 16;

    /// <summary>Seconds an unused instance waits before it is destroyed.</summary>
    public float InstanceExpireTime = 60f;

    public int InstancePriority;
}
