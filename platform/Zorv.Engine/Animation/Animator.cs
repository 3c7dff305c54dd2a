using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// Plays a controller's states on the bones below its object: parameters drive transitions,
/// clips pose the bones, events call methods on the object's behaviours, and IK goals pull the
/// limbs after the pose. <see cref="Controller"/> names the controller asset (scene files set it);
/// <see cref="RuntimeAnimatorController"/> may be assigned instead.
/// </summary>
public sealed partial class Animator : Component
{
    /// <summary>Asset path of the controller, e.g. "Assets/GameMain/Animations/Player.controller".</summary>
    public string? Controller;

    /// <summary>Keep states and parameters when the object is switched off and on again.</summary>
    public bool KeepAnimatorStateOnDisable;

    /// <summary>
    /// Farther than this from the main camera (metres) the animator stands still: states, time and
    /// pose wait where they are until it comes near again. 0 animates at any distance. Distance,
    /// not view, so the window's size never changes what the game does.
    /// </summary>
    public float CullDistance;

    private RuntimeAnimatorController? _controller;
    private string? _loadedPath;
    private bool _pathLoaded;
    private bool _wasEnabled;
    private int _generation;
    private HashSet<(int Kind, int Id, string? Text)>? _reported;
    private Func<string>? _describe;

    internal bool InSystem;

    /// <summary>Changes whenever the animator joins or leaves the animation system, so old entries of it can be told.</summary>
    internal int Membership;

    /// <summary>Until this frame the animator stays culled without its distance being measured.</summary>
    internal int CulledUntilFrame;

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public RuntimeAnimatorController? RuntimeAnimatorController
    {
        get
        {
            EnsureController();
            return _controller;
        }
        set
        {
            _loadedPath = Controller;
            _pathLoaded = true;
            SetController(value);
        }
    }

    public bool HasController
    {
        get
        {
            EnsureController();
            return _controller != null;
        }
    }

    public int LayerCount => EnsureController() ? _controller!.Definition.Layers.Length : 0;

    /// <summary>The one stable name hash of parameters and states: 32-bit FNV-1a of the UTF-8 name.</summary>
    public static int StringToHash(string name) => AnimatorNameHash.Compute(name);

    /// <summary>
    /// Back to the default state of every layer, parameters at their defaults, IK goals off, and
    /// the bones at their bind pose; bone paths are looked up again.
    /// </summary>
    public void Rebind()
    {
        if (!EnsureController()) return;
        RestoreBindPose();
        Bind();
        ResetStates();
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.For(SceneObject.Runtime).Add(this);
        var loaded = EnsureController();
        if (_wasEnabled && loaded && !KeepAnimatorStateOnDisable) ResetStates();
        _wasEnabled = true;
    }

    protected internal override void OnDisable() => SceneObject.Runtime.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Loads the controller named by <see cref="Controller"/> when that path changed; true when a controller is bound.</summary>
    private bool EnsureController()
    {
        if (!_pathLoaded || !string.Equals(Controller, _loadedPath, StringComparison.Ordinal))
        {
            _pathLoaded = true;
            _loadedPath = Controller;
            SetController(string.IsNullOrEmpty(Controller) ? null : AnimationSystem.For(SceneObject.Runtime).LoadController(Controller));
        }

        return _controller != null;
    }

    private void SetController(RuntimeAnimatorController? controller)
    {
        if (_controller != null) RestoreBindPose();
        _controller = controller;
        _generation++;
        if (controller == null)
        {
            ClearBindings();
            return;
        }

        CreateRuntimeState(controller.Definition);
        Bind();
        ResetStates();
    }

    /// <summary>True the first time this animator meets this problem, so each is logged once.</summary>
    private bool FirstReport(ReportKind kind, int id, string? text = null)
    {
        _reported ??= new HashSet<(int, int, string?)>();
        return _reported.Add(((int)kind, id, text));
    }

    private string Describe() => _controller != null ? $"Animator on '{Name}' ({_controller.Name})" : $"Animator on '{Name}'";

    internal static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    internal static Vector3 Finite(Vector3 value, Vector3 fallback) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : fallback;

    private enum ReportKind
    {
        MissingParameter,
        ParameterType,
        MissingState,
        NoReceiver,
        MissingLimb,
    }
}
