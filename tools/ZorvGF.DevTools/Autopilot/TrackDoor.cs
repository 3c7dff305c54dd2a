namespace ZorvGF.DevTools.Autopilot;

/// <summary>One door of a door group: where it stands across the track and what it does to a height.</summary>
internal sealed class TrackDoor
{
    public TrackDoor(float x, float halfWidth, string label, Func<float, float> heightChange)
    {
        X = x;
        HalfWidth = halfWidth;
        Label = label;
        HeightChange = heightChange;
    }

    public float X { get; }

    public float HalfWidth { get; }

    /// <summary>How the door reads ("+20", "÷2"), for reports.</summary>
    public string Label { get; }

    /// <summary>The change the door gives a player of the given height (the door's own rule).</summary>
    public Func<float, float> HeightChange { get; }

    public override string ToString() => Label;
}
