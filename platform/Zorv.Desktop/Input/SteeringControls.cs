using System.Collections.Immutable;
using System.Numerics;
using Zorv.Engine;

namespace Zorv.Desktop.Input;

/// <summary>
/// Keys and a gamepad as finger 0: while a run control is held (Space or W, or the pad's main
/// button) a finger is down, and the steer controls (the arrow keys or A and D, or the pad's left
/// stick) drag it sideways at a steady speed, as a finger dragged across the screen would. The
/// inner source (the mouse, a script) is polled first; its own finger 0 wins.
/// </summary>
public sealed class SteeringControls : IInputSource
{
    public const int FingerId = 0;

    /// <summary>Stick travel that counts as none, so a pad at rest does not drift.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Sideways speed at full steer, in screen widths per second.</summary>
    public const float WidthsPerSecond = 0.6f;

    /// <summary>How high the finger is held, as a share of the screen from its bottom.</summary>
    public const float HoldHeight = 0.25f;

    private static readonly ImmutableArray<Key> s_run = [Key.Space, Key.W];
    private static readonly ImmutableArray<Key> s_left = [Key.LeftArrow, Key.A];
    private static readonly ImmutableArray<Key> s_right = [Key.RightArrow, Key.D];

    private bool _down;
    private float _x;
    private double _lastTime;

    public SteeringControls(IInputSource? inner = null) => Inner = inner;

    public IInputSource? Inner { get; }

    /// <summary>True while the keys or the pad hold the finger.</summary>
    public bool IsHolding => _down;

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Inner?.Poll(frame);
        var dt = _down ? (float)Math.Clamp(frame.Time - _lastTime, 0.0, 0.25) : 0f;
        _lastTime = frame.Time;
        var run = AnyHeld(frame, s_run) || frame.PadButton;
        if (!run || HasFinger(frame))
        {
            _down = false;
            return;
        }

        var width = frame.ScreenSize.X;
        if (!_down) _x = width * 0.5f;
        _down = true;
        _x = Math.Clamp(_x + Steer(frame) * WidthsPerSecond * width * dt, 0f, width);
        frame.AddPointer(FingerId, new Vector2(_x, frame.ScreenSize.Y * HoldHeight));
    }

    /// <summary>-1 full left to 1 full right: the keys, or the stick beyond its dead zone.</summary>
    public static float Steer(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var keys = (AnyHeld(frame, s_right) ? 1f : 0f) - (AnyHeld(frame, s_left) ? 1f : 0f);
        var stick = frame.PadStickX;
        var pad = MathF.Abs(stick) <= DeadZone ? 0f : (stick - MathF.CopySign(DeadZone, stick)) / (1f - DeadZone);
        return Math.Clamp(keys + pad, -1f, 1f);
    }

    private static bool AnyHeld(InputFrame frame, ImmutableArray<Key> keys)
    {
        foreach (var key in keys)
            if (frame.IsHeld(key)) return true;
        return false;
    }

    private static bool HasFinger(InputFrame frame)
    {
        for (var i = 0; i < frame.PointerCount; i++)
            if (frame.PointerId(i) == FingerId) return true;
        return false;
    }
}
