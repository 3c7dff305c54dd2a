using Zorv.Engine;

namespace ZorvGF;

/// <summary>A tap hint: its first child shows while enabled and hides at the first finger down.</summary>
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
        _mesh?.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        TouchInput.FingerDown -= OnFingerDown;
        base.OnDisable();
    }

    private void OnFingerDown(Finger finger) => _mesh?.SceneObject.SetActive(false);
}
