using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Advances every enabled animator once a frame, after the updates and routines and before
/// LateUpdate: states and cross-fades, the pose on the bones, animation events, then the IK pass.
/// Also reads controller files, once per path per runtime.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    /// <summary>Frames a far animator waits before its distance is measured again.</summary>
    internal const int CullRecheckFrames = 8;

    private readonly EngineRuntime _runtime;
    private readonly List<Animator?> _animators = new();
    private readonly Dictionary<string, ControllerDefinition?> _controllers = new(StringComparer.Ordinal);
    private bool _hasHoles;

    public AnimationSystem(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        ReadText = path => AnimationAssetFiles.ReadText(runtime.Assets, path);
    }

    /// <summary>
    /// Reads an asset's text by its path ("Assets/GameMain/Animations/Player.controller"), or null
    /// when it is missing; the runtime's asset database unless replaced (tests serve text from memory).
    /// </summary>
    public Func<string, string?> ReadText { get; set; }

    public int AnimatorCount
    {
        get
        {
            var n = 0;
            foreach (var a in _animators)
                if (a != null) n++;
            return n;
        }
    }

    /// <summary>The runtime's animation system, added on first use.</summary>
    public static AnimationSystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSystem<AnimationSystem>();
        if (system != null) return system;
        system = new AnimationSystem(runtime);
        runtime.AddSystem(system);
        return system;
    }

    public void Animate(float dt)
    {
        var camera = RenderWorld.Of(_runtime).MainCamera;
        var eye = camera != null ? camera.Transform.Position : Vector3.Zero;
        var frame = _runtime.Time.FrameCount;
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator == null || !animator.IsActiveAndEnabled) continue;
            if (IsCulled(animator, camera, eye, frame)) continue;
            animator.Tick(dt);
        }

        if (_hasHoles) Compact();
    }

    /// <summary>
    /// Beyond its cull distance from the camera an animator waits; a far one is looked at again only
    /// every few frames, so thousands of them far down the track cost almost nothing.
    /// </summary>
    private static bool IsCulled(Animator animator, Camera? camera, Vector3 eye, int frame)
    {
        var cull = animator.CullDistance;
        if (cull <= 0f || camera == null) return false;
        if (frame < animator.CulledUntilFrame) return true;
        if (Vector3.DistanceSquared(animator.Transform.Position, eye) <= cull * cull) return false;
        animator.CulledUntilFrame = frame + CullRecheckFrames;
        return true;
    }

    public void Shutdown()
    {
        _animators.Clear();
        _controllers.Clear();
    }

    /// <summary>A new copy of the controller at this path, or null (reported once) when it is missing or broken.</summary>
    public RuntimeAnimatorController? LoadController(string path)
    {
        if (!_controllers.TryGetValue(path, out var definition))
        {
            definition = ReadDefinition(path);
            _controllers[path] = definition;
        }

        return definition == null ? null : new RuntimeAnimatorController(definition, path);
    }

    /// <summary>Forgets the controllers read so far, so the next load reads the files again.</summary>
    public void ClearCache() => _controllers.Clear();

    internal void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= _animators.Count || !ReferenceEquals(_animators[slot], animator)) return;
        _animators[slot] = null;
        animator.SystemSlot = -1;
        _hasHoles = true;
    }

    private ControllerDefinition? ReadDefinition(string path)
    {
        try
        {
            var text = ReadText(path);
            if (text == null)
            {
                Log.Error($"Animator controller '{path}' not found.");
                return null;
            }

            return AnimationFileReader.ReadController(text, path, ReadText);
        }
        catch (AnimationFileException ex)
        {
            Log.Error(ex.Message);
        }
        catch (IOException ex)
        {
            Log.Error($"Animator controller '{path}' cannot be read: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error($"Animator controller '{path}' cannot be read: {ex.Message}");
        }

        return null;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a == null) continue;
            a.SystemSlot = write;
            _animators[write++] = a;
        }

        _animators.RemoveRange(write, _animators.Count - write);
        _hasHoles = false;
    }
}
