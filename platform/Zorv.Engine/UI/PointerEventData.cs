using System.Numerics;

namespace Zorv.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>What a UI event handler is told; submit events carry no pointer.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

/// <summary>A pointer (mouse button or finger) over the UI; positions in screen pixels, y up.</summary>
public sealed class PointerEventData : BaseEventData
{
    public int PointerId { get; internal set; }

    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic under the pointer when it was pressed.</summary>
    public Graphic? PressedGraphic { get; internal set; }
}
