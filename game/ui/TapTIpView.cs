using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// A tap hint: its first child hides at the first finger down. It shows again whenever the view is
/// enabled (its form back from under another, such as the pause form) unless a finger is already
/// held on the track: a player who holds on through a pause is running again and needs no hint; one
/// who let go is asked to hold again.
/// </summary>
public sealed class TapTIpView : ScriptComponent
{
    private Transform? _mesh;

    protected override void Awake()
    {
        base.Awake();
        _mesh = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        TouchInput.FingerDown += OnFingerDown;
        _mesh?.SceneObject.SetActive(!HeldOnTrack());
    }

    protected override void OnDisable()
    {
        TouchInput.FingerDown -= OnFingerDown;
        base.OnDisable();
    }

    private void OnFingerDown(Finger finger) => _mesh?.SceneObject.SetActive(false);

    // A finger pressed on the UI (a button, a form's backdrop) does not run the player.
    private static bool HeldOnTrack()
    {
        var fingers = TouchInput.Fingers;
        for (var i = 0; i < fingers.Count; i++)
            if (!fingers[i].IsOverUI) return true;
        return false;
    }
}
