namespace Zorv.Engine;

/// <summary>
/// Key-framed local positions, rotations and scales per bone path, with the events that fire as
/// playback passes their times. Each animator's controller holds its own clip objects, so events
/// added at run time reach only that animator.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    internal AnimationClip(ClipData data)
    {
        Data = data;
        foreach (var e in data.Events) InsertSorted(e.Clone());
    }

    public string Name => Data.Name;

    /// <summary>Length in seconds.</summary>
    public float Length => Data.Length;

    public float FrameRate => Data.FrameRate;

    public bool IsLooping => Data.Loop;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal ClipData Data { get; }

    internal List<AnimationEvent> EventList => _events;

    /// <summary>Adds an event; it fires from the next pass of the clip over its time.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        InsertSorted(animationEvent);
    }

    public void ClearEvents() => _events.Clear();

    public override string ToString() => Name;

    private void InsertSorted(AnimationEvent e)
    {
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
    }
}
