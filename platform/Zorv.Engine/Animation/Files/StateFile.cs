namespace Zorv.Engine;

internal sealed class StateFile
{
    public string? Name { get; set; }

    /// <summary>Clip name; none makes an empty state of one second.</summary>
    public string? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    public string? SpeedParameter { get; set; }

    /// <summary>Overrides the clip's loop flag.</summary>
    public bool? Loop { get; set; }

    public string? Tag { get; set; }

    public List<TransitionFile>? Transitions { get; set; }
}
