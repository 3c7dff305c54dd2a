using Zorv.Engine;

namespace Zorv.Desktop.Input;

/// <summary>
/// Finger 0 held still in the middle of the picture whenever the game can be played (--hold): it
/// goes down on the first playable frame and lifts when play ends. Another source's finger 0 wins.
/// </summary>
public sealed class HoldFinger : IInputSource
{
    public const int FingerId = 0;

    private readonly Func<bool> _playable;

    public HoldFinger(Func<bool> playable, IInputSource? inner = null)
    {
        _playable = playable;
        Inner = inner;
    }

    /// <summary>The source polled first (the window's mouse, a script), or null.</summary>
    public IInputSource? Inner { get; }

    public bool IsHolding { get; private set; }

    public void Poll(InputFrame frame)
    {
        Inner?.Poll(frame);
        IsHolding = _playable();
        if (!IsHolding || HasFinger(frame)) return;
        frame.AddPointer(FingerId, frame.ScreenSize * 0.5f);
    }

    private static bool HasFinger(InputFrame frame)
    {
        for (var i = 0; i < frame.PointerCount; i++)
            if (frame.PointerId(i) == FingerId) return true;
        return false;
    }
}
