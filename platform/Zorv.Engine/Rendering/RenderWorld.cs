namespace Zorv.Engine;

/// <summary>
/// What a host needs to draw a runtime's frame: the enabled renderers, cameras and lights, the size
/// of the game view, and the overlays (toasts, camera shake, debug lines). It also moves particles.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    public const int DefaultScreenWidth = 540;
    public const int DefaultScreenHeight = 960;

    private readonly EngineRuntime _runtime;
    private uint _nextSeed = 0x2545F491u;

    /// <summary>Listed emitters with a burst pending or particles alive; the idle ones are not visited.</summary>
    private readonly List<ParticleEmitter> _busyEmitters = new();

    private static readonly Comparison<ParticleEmitter> s_byListOrder =
        static (a, b) => ((IRenderListItem)a).RenderSlot.CompareTo(((IRenderListItem)b).RenderSlot);

    private RenderWorld(EngineRuntime runtime) => _runtime = runtime;

    public RenderList<MeshRenderer> MeshRenderers { get; } = new();

    public RenderList<SkinnedMeshRenderer> SkinnedMeshRenderers { get; } = new();

    public RenderList<TextMesh> TextMeshes { get; } = new();

    public RenderList<ParticleEmitter> ParticleEmitters { get; } = new();

    public RenderList<Camera> Cameras { get; } = new();

    public RenderList<Light> Lights { get; } = new();

    public RenderList<BlobShadow> BlobShadows { get; } = new();

    public Fog Fog { get; } = new();

    public ToastOverlay Toast { get; } = new();

    public CameraShake Shake { get; } = new();

    public DebugOverlay Debug { get; } = new();

    /// <summary>Whether the game asks for the window to fill the screen; a window host follows it, headless ignores it.</summary>
    public bool FullScreen { get; set; }

    public int ScreenWidth { get; private set; } = DefaultScreenWidth;

    public int ScreenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>The render world of the current runtime, or null when none runs.</summary>
    public static RenderWorld? Current => EngineRuntime.Current is { } runtime ? Of(runtime) : null;

    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < Cameras.Count; i++)
            {
                var camera = Cameras[i];
                if (camera.IsActiveAndEnabled && camera.CompareTag(Camera.MainCameraTag)) return camera;
            }

            return null;
        }
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            for (var i = 0; i < Lights.Count; i++)
            {
                var light = Lights[i];
                if (light.IsActiveAndEnabled && light.Type == LightType.Directional) return light;
            }

            return null;
        }
    }

    public static RenderWorld Of(EngineRuntime runtime)
    {
        var world = runtime.GetSystem<RenderWorld>();
        if (world != null) return world;
        world = new RenderWorld(runtime);
        runtime.AddSystem(world);
        return world;
    }

    /// <summary>Sets the game view's size (ignored unless both sides are positive).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Emitters moved each frame: the ones with a burst pending or particles alive.</summary>
    internal int BusyEmitterCount => _busyEmitters.Count;

    void IEngineSystem.Animate(float dt)
    {
        var busy = _busyEmitters;
        if (busy.Count == 0) return;
        // In the order of the emitter list, as when every emitter was visited: a first burst takes the next seed.
        if (busy.Count > 1) busy.Sort(s_byListOrder);
        for (var i = 0; i < busy.Count; i++) busy[i].Simulate(dt);
        var write = 0;
        for (var i = 0; i < busy.Count; i++)
        {
            var emitter = busy[i];
            if (((IRenderListItem)emitter).RenderSlot >= 0 && emitter.HasWork) busy[write++] = emitter;
            else emitter.IsBusy = false;
        }

        busy.RemoveRange(write, busy.Count - write);
    }

    /// <summary>An emitter in the list has work (a burst pending or particles alive) and is moved from the next particle step on.</summary>
    internal void NoteBusy(ParticleEmitter emitter)
    {
        if (emitter.IsBusy || ((IRenderListItem)emitter).RenderSlot < 0 || !emitter.HasWork) return;
        emitter.IsBusy = true;
        _busyEmitters.Add(emitter);
    }

    void IEngineSystem.EndFrame()
    {
        var dt = _runtime.Time.UnscaledDeltaTime;
        Toast.Tick(dt);
        Shake.Tick(dt);
    }

    /// <summary>
    /// The particle buffers of this runtime's emitters. Not the shared pool: that one empties itself on
    /// full collections under memory pressure, and runtimes side by side (tests) would take each other's
    /// buffers; either way a burst in steady play would allocate its buffer again.
    /// </summary>
    internal System.Buffers.ArrayPool<Particle> ParticleBuffers { get; } = System.Buffers.ArrayPool<Particle>.Create();

    internal uint NextEmitterSeed()
    {
        _nextSeed = _nextSeed * 1664525u + 1013904223u;
        return _nextSeed;
    }

    internal void Add(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer r: MeshRenderers.Add(r); break;
            case SkinnedMeshRenderer r: SkinnedMeshRenderers.Add(r); break;
            case TextMesh r: TextMeshes.Add(r); break;
            case ParticleEmitter r:
                ParticleEmitters.Add(r);
                NoteBusy(r);
                break;
        }
    }

    internal void Remove(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer r: MeshRenderers.Remove(r); break;
            case SkinnedMeshRenderer r: SkinnedMeshRenderers.Remove(r); break;
            case TextMesh r: TextMeshes.Remove(r); break;
            case ParticleEmitter r: ParticleEmitters.Remove(r); break;
        }
    }
}
