using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF.DevTools.Autopilot;

/// <summary>
/// Taps the button of the success or the fail form once it has been on screen a moment, as a player
/// would: a finger down on the button for one frame, then up; again after a while if the form stays.
/// </summary>
internal sealed class FormTapper
{
    /// <summary>A finger of its own, so a mouse on the window (finger 0) does not get in the way.</summary>
    public const int FingerId = 1;

    /// <summary>How long a player looks at the form, once it has faded in, before tapping.</summary>
    private const double ReadSeconds = 0.5;
    private const int SearchEveryFrames = 10;

    private Transform? _button;
    private double _seenAt;
    private bool _pressed;
    private int _searchFrame;


    /// <summary>Buttons tapped so far.</summary>
    public int Taps { get; private set; }

    public void Poll(InputFrame frame)
    {
        if (_pressed)
        {
            // The finger is simply not there this frame: it lifts over the button, which clicks it.
            _pressed = false;
            Taps++;
            _seenAt = frame.Time;
            return;
        }

        if (_button == null || _button.IsDestroyed || !_button.SceneObject.ActiveInHierarchy)
        {
            _button = null;
            if (frame.FrameCount < _searchFrame) return;
            _searchFrame = frame.FrameCount + SearchEveryFrames;
            _button = FindResultButton();
            _seenAt = frame.Time;
            return;
        }

        // Not before the form has faded in and the button can be pressed.
        if (!IsShown(_button))
        {
            _seenAt = frame.Time;
            return;
        }

        if (frame.Time - _seenAt < ReadSeconds) return;
        var rect = RectLayout.ScreenRect(_button.SceneObject);
        frame.AddPointer(FingerId, new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f));
        _pressed = true;
    }

    private static bool IsShown(Transform button)
    {
        for (var t = button; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group == null) continue;
            if (group.Alpha < 0.99f || !group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }

        return true;
    }

    // The success form's next button and the fail form's retry button, by the names the forms bind them with.
    public static Transform? FindResultButton() => (SceneObject.Find("NextBtn") ?? SceneObject.Find("RetryBtn"))?.Transform;
}
