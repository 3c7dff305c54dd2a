namespace Zorv.Framework;

/// <summary>One sound group as the launch scene configures it.</summary>
public sealed class SoundGroupSetting
{
    public string Name = string.Empty;

    /// <summary>A new sound of the same priority does not take a playing one's agent.</summary>
    public bool AvoidBeingReplacedBySamePriority;

    public bool Mute;

    public float Volume = 1f;

    /// <summary>How many sounds of the group can play at once.</summary>
    public int AgentHelperCount = 1;
}
