namespace Zorv.Engine;

/// <summary>A state of a layer: the clip it plays (index into the controller's clips, or -1), how fast, and where it may go.</summary>
internal sealed class StateDefinition
{
    public StateDefinition(string name, int fullPathHash, string tag, int clip, float speed, int speedParameter, bool loop)
    {
        Name = name;
        NameHash = AnimatorNameHash.Compute(name);
        FullPathHash = fullPathHash;
        TagHash = string.IsNullOrEmpty(tag) ? 0 : AnimatorNameHash.Compute(tag);
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        Loop = loop;
    }

    public string Name { get; }

    public int NameHash { get; }

    public int FullPathHash { get; }

    public int TagHash { get; }

    public int Clip { get; }

    public float Speed { get; }

    /// <summary>Index of a float parameter that multiplies the speed, or -1.</summary>
    public int SpeedParameter { get; }

    public bool Loop { get; }

    public TransitionDefinition[] Transitions { get; set; } = Array.Empty<TransitionDefinition>();
}
