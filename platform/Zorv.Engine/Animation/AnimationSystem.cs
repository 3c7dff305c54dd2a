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

    /// <summary>Animators looked at every frame, in the order they joined (the order they tick in).</summary>
    private List<Entry> _awake = new();

    private List<Entry> _merged = new();

    /// <summary>Far animators waiting for their next look, due frame rising, so a frame takes only the ones due.</summary>
    private readonly Queue<Entry> _waiting = new();

    private readonly List<Entry> _due = new();
    private readonly Dictionary<string, ControllerDefinition?> _controllers = new(StringComparer.Ordinal);
    private int _count;
    private long _nextOrder;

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

    public int AnimatorCount => _count;

    /// <summary>Animators looked at each frame; the far ones waiting for their next look are not among them.</summary>
    internal int AwakeCount => _awake.Count;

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
        TakeDue(camera == null ? int.MaxValue : frame);
        var awake = _awake;
        var count = awake.Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = awake[i];
            var animator = entry.Animator;
            if (animator.Membership != entry.Membership) continue;
            if (animator.IsActiveAndEnabled)
            {
                var cull = animator.CullDistance;
                if (cull > 0f && camera != null && frame >= animator.CulledUntilFrame && Vector3.DistanceSquared(entry.Transform.Position, eye) > cull * cull)
                {
                    // Far: it waits out of this list until its next look.
                    animator.CulledUntilFrame = frame + CullRecheckFrames;
                    _waiting.Enqueue(entry with { Due = animator.CulledUntilFrame });
                    continue;
                }

                // Culled a while ago, switched off and on again meanwhile: it waits where it is.
                if (cull <= 0f || camera == null || frame >= animator.CulledUntilFrame) animator.Tick(dt);
            }

            awake[write++] = entry;
        }

        // Animators that joined during the ticks start next frame.
        for (var i = count; i < awake.Count; i++) awake[write++] = awake[i];
        awake.RemoveRange(write, awake.Count - write);
    }

    /// <summary>
    /// Beyond its cull distance from the camera an animator waits; a far one is looked at again only
    /// every few frames, and in between it is not even visited, so thousands of them far down the
    /// track cost nothing. The ones due (all of them without a camera) rejoin in their old order.
    /// </summary>
    private void TakeDue(int frame)
    {
        if (_waiting.Count == 0 || _waiting.Peek().Due > frame) return;
        _due.Clear();
        while (_waiting.TryPeek(out var entry) && entry.Due <= frame)
        {
            _waiting.Dequeue();
            if (entry.Animator.Membership == entry.Membership) _due.Add(entry);
        }

        if (_due.Count == 0) return;
        // Those culled in one frame join the queue in their order, so a frame's due ones mostly come sorted.
        if (!InOrder(_due)) _due.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        var merged = _merged;
        merged.Clear();
        int i = 0, j = 0;
        while (i < _awake.Count || j < _due.Count)
        {
            if (j == _due.Count || (i < _awake.Count && _awake[i].Order < _due[j].Order)) merged.Add(_awake[i++]);
            else merged.Add(_due[j++]);
        }

        _merged = _awake;
        _awake = merged;
        _due.Clear();
    }

    private static bool InOrder(List<Entry> entries)
    {
        for (var i = 1; i < entries.Count; i++)
            if (entries[i - 1].Order > entries[i].Order) return false;
        return true;
    }

    public void Shutdown()
    {
        _awake.Clear();
        _waiting.Clear();
        _count = 0;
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
        if (animator.InSystem) return;
        animator.InSystem = true;
        _count++;
        _awake.Add(new Entry(animator, animator.Transform, ++animator.Membership, _nextOrder++, 0));
    }

    /// <summary>Its entry, wherever it is, no longer counts and is dropped when next met.</summary>
    internal void Remove(Animator animator)
    {
        if (!animator.InSystem) return;
        animator.InSystem = false;
        animator.Membership++;
        _count--;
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
            // A clip that no longer fits names itself; the controller that uses it is named too.
            Log.Error(ex.Message.Contains(path, StringComparison.Ordinal) ? ex.Message : $"Animator controller '{path}': {ex.Message}");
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

    /// <param name="Transform">The animator's own, kept here so a far one's look reads one object less.</param>
    /// <param name="Due">While waiting: the frame of its next look.</param>
    private readonly record struct Entry(Animator Animator, Transform Transform, int Membership, long Order, int Due);
}
