using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Base of a scene component the game needs exactly one of. The instance is the last one created,
/// else one found active in the loaded scenes, else a new scene object named after the type that
/// survives scene loads.
/// </summary>
public abstract class SingletonMono<T> : ScriptComponent
    where T : SingletonMono<T>
{
    // One per thread, as the engine runtime is: runtimes on other threads never see this one's.
    [ThreadStatic]
    private static T? _instance;

    public static T Instance
    {
        get
        {
            var runtime = EngineRuntime.Require();
            if (!BelongsTo(_instance, runtime)) _instance = SceneObject.FindObjectOfType<T>();
            if (!BelongsTo(_instance, runtime))
            {
                var obj = new SceneObject(typeof(T).Name);
                var created = (T)obj.AddComponent(typeof(T));
                _instance = created;
                SceneObject.DontDestroyOnLoad(obj);
            }

            return _instance!;
        }
    }

    /// <summary>Makes this component the instance; overrides call the base first.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (this is T self) _instance = self;
    }

    // Tests and tools run several runtimes in one process: an instance of another (or a disposed)
    // runtime, or a destroyed one, counts as none.
    private static bool BelongsTo(T? candidate, EngineRuntime runtime) =>
        candidate is { IsDestroyed: false } && ReferenceEquals(candidate.SceneObject.Runtime, runtime) && !runtime.IsDisposed;
}
