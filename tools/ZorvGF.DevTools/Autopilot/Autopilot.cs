using System.Numerics;
using ZorvGF;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;

namespace ZorvGF.DevTools.Autopilot;

/// <summary>
/// The autopilot (--autoplay): plays like a careful player through the same finger a player uses.
/// While a level is on it holds finger 0 down and drags it sideways toward the lane its plan chose
/// for the next item; between levels it taps the result form's button. The plan is made from the
/// level's items when the player appears, and made again from where the player stands whenever the
/// height after an item is not what the plan expected. No randomness: a level plays the same every run.
/// </summary>
internal sealed class Autopilot : IInputSource
{
    public const int FingerId = 0;

    /// <summary>How far past an item the player must be before the next one is steered for.</summary>
    private const float PassedBeyond = 0.6f;

    /// <summary>Measured there by the movement, so a drag of one pixel moves the target as far as it does.</summary>
    private const float FingerDistance = 8f;

    private const float HeightSlack = 0.01f;

    private readonly EngineRuntime _runtime;
    private readonly FormTapper _forms;
    private readonly PlayGate _gate;
    private PlayerEntity? _player;
    private PlayerFsm? _fsm;
    private TrackPlan? _plan;
    private TrackReader? _track;
    private List<TrackItem>? _whole;
    private int _trackVersion;
    private int _next;
    private bool _down;
    private bool _liftOnce;
    private Vector2 _finger;
    private int _searchFrame;

    public Autopilot(EngineRuntime runtime, IInputSource? inner = null)
    {
        _runtime = runtime;
        Inner = inner;
        _forms = new FormTapper();
        _gate = new PlayGate(runtime);
    }

    /// <summary>The source polled first (the window's mouse, a script), or null.</summary>
    public IInputSource? Inner { get; }

    /// <summary>The plan for the level being played, or null between levels.</summary>
    public TrackPlan? Plan => _plan;

    /// <summary>
    /// Whether a level that builds its far stretch as the player comes near is read whole, built
    /// aside, for the plan (on); off, it plans with what is built, as a bench measuring the game's
    /// own memory needs.
    /// </summary>
    public bool ReadsWholeLevel { get; set; } = true;

    /// <summary>Whether it taps the result forms' buttons to go on to the next level (on unless the run is ending).</summary>
    public bool TapsResultForms { get; set; } = true;

    /// <summary>The first plan of the run (a level's plan as it starts, before any surprise).</summary>
    public TrackPlan? FirstPlan { get; private set; }

    /// <summary>How many plans were made (one per level, plus one per surprise).</summary>
    public int PlansMade { get; private set; }

    /// <summary>Reports each plan as it is made: the level's first, then any made again on the way.</summary>
    public event Action<TrackPlan>? Planned;

    public void Poll(InputFrame frame)
    {
        Inner?.Poll(frame);
        var player = FindPlayer(frame.FrameCount);
        // Like a player, it waits until the game lets the level be played (the splash gone).
        if (player == null || !IsPlaying(player) || !_gate.IsPlayable())
        {
            _down = false;
            _plan = null;
            if (TapsResultForms) _forms.Poll(frame);
            return;
        }

        if (!ReferenceEquals(player.Fsm, _fsm))
        {
            _fsm = player.Fsm;
            _track = TrackReader.Find();
            _trackVersion = _runtime.Scenes.Streaming.Version;
            _whole = ReadsWholeLevel && _runtime.Scenes.Streaming.PendingCount > 0 ? WholeLevel() : null;
            Replan(player);
        }
        else if (_trackVersion != _runtime.Scenes.Streaming.Version && _whole != null)
        {
            // The level was read whole: what it builds ahead is already in the plan.
            _trackVersion = _runtime.Scenes.Streaming.Version;
        }
        else if (_trackVersion != _runtime.Scenes.Streaming.Version)
        {
            // A long level has built more of itself ahead: plan with it.
            _track = TrackReader.Find();
            _trackVersion = _runtime.Scenes.Streaming.Version;
            Replan(player);
        }

        FollowPlan(player);
        Hold(frame, player);
    }

    /// <summary>
    /// The items of a level that builds its far stretch as the player comes near, read from its file
    /// built whole aside, so the plan covers the level to its end; null when it cannot be read so.
    /// </summary>
    private List<TrackItem>? WholeLevel()
    {
        var end = SceneObject.FindObjectOfType<ItemEndline>();
        var path = end?.SceneObject.Scene?.Path;
        if (string.IsNullOrEmpty(path)) return null;
        List<TrackItem>? items = null;
        try
        {
            _runtime.Scenes.BuildSceneFile(path, scene => items = TrackReader.Under(scene.RootObjects, sources: false).Read());
        }
        catch (SceneLoadException e)
        {
            Log.Warning($"Autopilot: '{path}' could not be read whole ({e.Message}); it plans with what is built.");
            return null;
        }

        // The level built aside is garbage now, and as large as the level: collected here, in the
        // frame that already builds it whole, instead of held until the next full collection.
        GC.Collect();
        return items;
    }

    private PlayerEntity? FindPlayer(int frame)
    {
        if (_player != null && !_player.IsDestroyed && _player.SceneObject.ActiveInHierarchy) return _player;
        _player = null;
        // Looking through the scenes costs a walk over every object; between levels once in a while is enough.
        if (frame < _searchFrame) return null;
        _searchFrame = frame + 5;
        _player = SceneObject.FindObjectOfType<PlayerEntity>();
        return _player;
    }

    private static bool IsPlaying(PlayerEntity player)
    {
        if (player.Fsm == null || player.Dead) return false;
        var state = player.Fsm.CurrentStateKey;
        return state is not (PlayerFsmState.PlayerFsmStateSuccess or PlayerFsmState.PlayerFsmStateFail);
    }

    private void Replan(PlayerEntity player)
    {
        var at = player.Transform.Position;
        _plan = TrackPlanner.Plan(_whole ?? _track!.Read(), at.Z + PassedBeyond, player.Movemoment.TargetMovePosition.X, player.Height, TrackReader.Rules());
        _next = 0;
        PlansMade++;
        FirstPlan ??= _plan;
        Log.Info("Autopilot: " + _plan);
        Planned?.Invoke(_plan);
    }

    private void FollowPlan(PlayerEntity player)
    {
        if (_plan == null) return;
        var z = player.Transform.Position.Z;
        var passed = false;
        while (_next < _plan.Waypoints.Count && z > _plan.Waypoints[_next].Z + PassedBeyond)
        {
            _next++;
            passed = true;
        }

        // A height the plan did not expect (a door missed, a kick it could not avoid) makes a new plan,
        // once the player runs freely again.
        if (passed && !player.Movemoment.StopMove
            && MathF.Abs(_plan.Waypoints[_next - 1].HeightAfter - player.Height) > HeightSlack)
            Replan(player);
    }

    private float DesiredX() => _plan != null && _next < _plan.Waypoints.Count ? _plan.Waypoints[_next].X : 0f;

    private void Hold(InputFrame frame, PlayerEntity player)
    {
        var size = frame.ScreenSize;
        var home = new Vector2(size.X * 0.5f, size.Y * 0.3f);
        if (_liftOnce)
        {
            // One frame up, so the finger can come down again in the middle of the screen.
            _liftOnce = false;
            _down = false;
            return;
        }

        if (!_down)
        {
            _down = true;
            _finger = home;
        }
        else if (!player.Movemoment.StopMove)
        {
            var perPixel = WorldPerPixel(_finger);
            if (perPixel > 1e-6f) _finger.X += (DesiredX() - player.Movemoment.TargetMovePosition.X) / perPixel;
        }

        if (_finger.X < size.X * 0.05f || _finger.X > size.X * 0.95f)
        {
            _liftOnce = true;
            _finger.X = Math.Clamp(_finger.X, 0f, size.X);
        }

        frame.AddPointer(FingerId, _finger);
    }

    /// <summary>How far across the world one pixel of drag moves at the movement's finger distance.</summary>
    private float WorldPerPixel(Vector2 at)
    {
        var camera = RenderWorld.Of(_runtime).MainCamera;
        if (camera == null) return 0f;
        var a = camera.ScreenToWorldPoint(new Vector3(at, FingerDistance));
        var b = camera.ScreenToWorldPoint(new Vector3(at.X + 1f, at.Y, FingerDistance));
        return b.X - a.X;
    }
}
