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
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public T? Instance;

        // Every instance that has woken and not been destroyed, of this game. An active
        // one in the scenes has woken, so with none of this runtime's here the scenes hold none: a level
        // of many thousand objects is not searched through just to learn that.
        public List<T>? Woken;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    public static T Instance
    {
        get
        {
            var runtime = EngineRuntime.Require();
            if (!BelongsTo(PerWorld.Instance, runtime)) PerWorld.Instance = AnyWokenIn(runtime) ? SceneObject.FindObjectOfType<T>() : null;
            if (!BelongsTo(PerWorld.Instance, runtime))
            {
                var obj = new SceneObject(typeof(T).Name);
                var created = (T)obj.AddComponent(typeof(T));
                PerWorld.Instance = created;
                SceneObject.DontDestroyOnLoad(obj);
            }

            return PerWorld.Instance!;
        }
    }

    /// <summary>Makes this component the instance; overrides call the base first.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (this is not T self) return;
        PerWorld.Instance = self;
        (PerWorld.Woken ??= new List<T>()).Add(self);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (this is T self) PerWorld.Woken?.Remove(self);
    }

    /// <summary>Whether an instance of this runtime has woken and lives; the destroyed and those of ended runtimes are dropped.</summary>
    private static bool AnyWokenIn(EngineRuntime runtime)
    {
        var woken = PerWorld.Woken;
        if (woken == null) return false;
        woken.RemoveAll(static c => c.IsDestroyed || c.SceneObject.Runtime.IsDisposed);
        foreach (var candidate in woken)
            if (ReferenceEquals(candidate.SceneObject.Runtime, runtime)) return true;
        return false;
    }

    // Tests and tools run several runtimes in one process: an instance of another (or a disposed)
    // runtime, or a destroyed one, counts as none.
    private static bool BelongsTo(T? candidate, EngineRuntime runtime) =>
        candidate is { IsDestroyed: false } && ReferenceEquals(candidate.SceneObject.Runtime, runtime) && !runtime.IsDisposed;
}
