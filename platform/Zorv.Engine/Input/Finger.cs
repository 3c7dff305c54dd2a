using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// One finger (or the mouse, finger 0) on the screen, from the frame it went down to the frame it
/// lifted. Positions are screen points as the camera takes them: pixels of the game view from its
/// lower-left corner, y up.
/// </summary>
public sealed class Finger
{
    private readonly InputSystem _input;

    internal Finger(InputSystem input) => _input = input;

    /// <summary>The host's id of the touch point; the mouse is 0.</summary>
    public int Index { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the finger was in the previous frame (its start on the first frame).</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Unscaled seconds since the finger went down.</summary>
    public float Age { get; internal set; }

    /// <summary>Whether the finger is on the screen (false once it has lifted).</summary>
    public bool IsActive { get; internal set; }

    /// <summary>Set by the host or the UI when the finger went down on an interface element.</summary>
    public bool IsOverUI { get; set; }

    /// <summary>The world point under the finger at <paramref name="distance"/> in front of the camera (the main camera by default; zero without one).</summary>
    public Vector3 GetWorldPosition(float distance, Camera? camera = null)
    {
        camera ??= _input.MainCamera;
        return camera == null ? Vector3.Zero : camera.ScreenToWorldPoint(new Vector3(ScreenPosition, distance));
    }

    /// <summary>How far the finger moved in the world since the last frame, measured at <paramref name="distance"/> in front of the camera.</summary>
    public Vector3 GetWorldDelta(float distance, Camera? camera = null)
    {
        camera ??= _input.MainCamera;
        if (camera == null) return Vector3.Zero;
        return camera.ScreenToWorldPoint(new Vector3(ScreenPosition, distance))
            - camera.ScreenToWorldPoint(new Vector3(LastScreenPosition, distance));
    }

    public override string ToString() => $"Finger {Index} at {ScreenPosition}";
}
