using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// Base of every framework component: a scene component of the launch scene that registers
/// itself in the component registry when it is created.
/// </summary>
public abstract class FrameworkComponent : ScriptComponent
{
    protected override void Awake()
    {
        base.Awake();
        FrameworkRegistry.Of(SceneObject.Runtime).Register(this);
    }

    protected override void OnDestroy()
    {
        FrameworkRegistry.Of(SceneObject.Runtime).Unregister(this);
        base.OnDestroy();
    }
}
