using System.Numerics;

namespace Zorv.Engine;

/// <summary>What an input source reports for one frame: the touch points down now and the keys held.</summary>
public sealed class InputFrame
{
    public const int MaxPointers = 10;

    private readonly int[] _ids = new int[MaxPointers];
    private readonly Vector2[] _positions = new Vector2[MaxPointers];
    private readonly bool[] _keys = new bool[KeyCount];

    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>The frame being polled, from 1.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Unscaled seconds since the runtime started, at this frame.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds this frame lasts (the clock's step, within the runtime's limit).</summary>
    public float DeltaTime { get; internal set; }

    public int PointerCount { get; private set; }

    /// <summary>The size of the game view in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>
    /// A touch point (or the pressed mouse, id 0) that is down this frame, in screen points (pixels of
    /// the game view from its lower-left corner, y up); points beyond the limit are dropped.
    /// </summary>
    public void AddPointer(int id, Vector2 screenPosition)
    {
        if (PointerCount >= MaxPointers || !float.IsFinite(screenPosition.X) || !float.IsFinite(screenPosition.Y)) return;
        for (var i = 0; i < PointerCount; i++)
        {
            if (_ids[i] != id) continue;
            _positions[i] = screenPosition;
            return;
        }

        _ids[PointerCount] = id;
        _positions[PointerCount] = screenPosition;
        PointerCount++;
    }

    public void AddPointer(int id, float x, float y) => AddPointer(id, new Vector2(x, y));

    /// <summary>A key that is held down this frame.</summary>
    public void HoldKey(Key key)
    {
        if ((uint)key < (uint)KeyCount) _keys[(int)key] = true;
    }

    /// <summary>The first gamepad this frame: its left stick across (-1 left to 1 right) and whether its main button is down.</summary>
    public void SetPad(float stickX, bool button)
    {
        PadStickX = float.IsFinite(stickX) ? Math.Clamp(stickX, -1f, 1f) : 0f;
        PadButton = button;
    }

    /// <summary>The gamepad's left stick across, -1 (left) to 1 (right); 0 without a pad.</summary>
    public float PadStickX { get; private set; }

    /// <summary>Whether the gamepad's main button is down; false without a pad.</summary>
    public bool PadButton { get; private set; }

    /// <summary>Whether a source has reported the key held this frame (so far).</summary>
    public bool IsHeld(Key key) => (uint)key < (uint)KeyCount && _keys[(int)key];

    public int PointerId(int slot) => _ids[slot];

    public Vector2 PointerPosition(int slot) => _positions[slot];

    internal bool IsKeyHeld(int key) => _keys[key];

    internal void Clear()
    {
        PointerCount = 0;
        Array.Clear(_keys);
        PadStickX = 0f;
        PadButton = false;
    }
}
