using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Hold-to-run movement: while a finger is down the target runs ahead at the player's speed and
/// follows the sideways drag; every frame the player is smoothed towards it and the body turns to
/// the direction of travel. The animation vocabulary is <see cref="PlayerAnimation"/> (the names
/// and operations below forward to it) and the kick keys are <see cref="PlayerDebugKeys"/>.
/// </summary>
public class PlayerMovement : ScriptComponent
{
    public static string AnimNameHundle => PlayerAnimation.ClipJump;
    public static string AnimNameStagger => PlayerAnimation.ClipStagger;
    public static string AnimNameFlyKick => PlayerAnimation.ClipFlyKick;
    public static int AnimatorHashNameBoolMove => PlayerAnimation.BoolMove;
    public static int AnimatorHashNameTriggerKick => PlayerAnimation.TriggerKick;
    public static int AnimatorHashNameTriggerKickR => PlayerAnimation.TriggerKickR;
    public static int AnimatorHashNameTriggerHundle => PlayerAnimation.BoolJump;
    public static int AnimatorHashNameTriggerStagger => PlayerAnimation.BoolStagger;
    public static int AnimatorHashNameTriggerFlyKick => PlayerAnimation.TriggerFlyKick;
    public static int AnimatorHashNameKick => PlayerAnimation.StateKick;
    public static int AnimatorHashNameKickR => PlayerAnimation.StateKickR;

    public const float PlayerBodyWidth = 1.0f;

    private const float WayWidth = 4.0f;
    /// <summary>How far from the middle of the track the player's centre can steer.</summary>
    public const float HalfTravel = (WayWidth - PlayerBodyWidth) * 0.5f;
    private const float FingerDistance = 8f;
    private const float SmoothTime = 0.1f;
    private const float RestDistanceSqr = 0.001f;
    private const float TurnDistanceSqr = 0.0001f;
    private const float FreezePull = 0.3f;

    private Transform? _body;
    private Transform _transform = null!;
    private PlayerAnimation _animation = new(null);
    [StateField]
    private float _moveSpeed = 1f;
    [StateField]
    private bool _freezeX;
    [StateField]
    private float _freezeXValue;
    [StateField]
    private Vector3 _targetMovePosition;
    [StateField]
    private Vector3 _smoothDampVelocity;
    [StateField]
    private Quaternion _lastMoveRotation = Quaternion.Identity;
    [StateField]
    private bool _stopMove;
    [StateField]
    private float _speedUpFactor = 1f;
    [StateField]
    private float _speedUpLeft;
    private Action<Finger>? _fingerUpdateHandler;
    private Action<Finger>? _fingerUpHandler;

    /// <summary>Forward speed in world units per second.</summary>
    public float MoveSpeed
    {
        get => _moveSpeed;
        set => _moveSpeed = value;
    }

    /// <summary>The forward speed the finger drives now: <see cref="MoveSpeed"/>, times a speed-up while one lasts.</summary>
    public float CurrentSpeed => _speedUpLeft > 0f ? _moveSpeed * _speedUpFactor : _moveSpeed;

    /// <summary>Seconds of game time the current speed-up still lasts; 0 without one.</summary>
    public float SpeedUpLeft => _speedUpLeft;

    /// <summary>Where the player is going.</summary>
    public Vector3 TargetMovePosition
    {
        get => _targetMovePosition;
        set => _targetMovePosition = value;
    }

    /// <summary>While set, neither the finger nor the smoothing moves the player.</summary>
    public bool StopMove
    {
        get => _stopMove;
        set => _stopMove = value;
    }

    /// <summary>Whether steering pulls to a fixed x instead of following the finger.</summary>
    public bool IsFreezeX => _freezeX;

    protected override void Awake()
    {
        base.Awake();
        _transform = Transform;
        _body = _transform.Find("Body");
        _animation = new PlayerAnimation(GetComponentInChildren<Animator>(true));
        _fingerUpdateHandler = HandleFingerUpdate;
        _fingerUpHandler = HandleFingerUp;
        AddAnimationEvent();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        TouchInput.FingerUp += _fingerUpHandler;
        TouchInput.FingerUpdate += _fingerUpdateHandler;
        SetAnimMove(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TouchInput.FingerUp -= _fingerUpHandler;
        TouchInput.FingerUpdate -= _fingerUpdateHandler;
    }

    /// <summary>Target and transform both jump to the position.</summary>
    public void MovePosition(Vector3 position)
    {
        _targetMovePosition = position;
        _transform.Position = position;
    }

    /// <summary>Runs <paramref name="factor"/> times as fast for <paramref name="seconds"/> of game time; a later speed-up replaces the one running.</summary>
    public void SpeedUp(float factor, float seconds)
    {
        _speedUpFactor = factor;
        _speedUpLeft = MathF.Max(seconds, 0f);
    }

    public void FreezX(float x)
    {
        _freezeX = true;
        _freezeXValue = x;
    }

    public void UnFreezeX() => _freezeX = false;

    public void SetBodyRotation(Quaternion rotation)
    {
        if (_body != null) _body.Rotation = rotation;
    }

    /// <summary>The animation vocabulary of the runner's model.</summary>
    public PlayerAnimation Animation => _animation;

    public void TriggerKick(int nameHash) => _animation.SetTrigger(nameHash);

    public void SetAnimMove(bool move) => _animation.SetMove(move);

    /// <summary>Starts or ends the jump (or the stumble) and returns the length of its clip.</summary>
    public float TriggerHundle(bool success, bool active) => _animation.Jump(success, active);

    /// <summary>Starts the flying kick and returns the length of its clip.</summary>
    public float TriggerFlyKick() => _animation.FlyKick();

    /// <summary>Whether layer 0 plays the state of this hash and has played at least 90 % of it.</summary>
    public bool IsAnimComplete(int nameHash) => _animation.IsComplete(nameHash);

    /// <summary>Seconds of the controller's first clip of this name; 0 when there is none.</summary>
    public float GetAnimClipLength(string name) => _animation.ClipLength(name);

    /// <summary>Adds the kick key frames that the model's event receiver turns into events.</summary>
    public void AddAnimationEvent() => _animation.AddKickEvents();

    public void HandleFingerUpdate(Finger finger)
    {
        // A press that went down on the UI (a button, a form's backdrop, the splash) belongs to the UI;
        // while the clock is stopped (the pause) a finger moves nothing.
        if (_stopMove || finger.IsOverUI || Time.TimeScale <= 0f) return;
        var d = finger.GetWorldDelta(FingerDistance);
        var x = _freezeX
            ? _targetMovePosition.X + (_freezeXValue - _targetMovePosition.X) * FreezePull
            : _targetMovePosition.X + d.X;
        _targetMovePosition.X = Math.Clamp(x, -HalfTravel, HalfTravel);
        RunOn(Time.DeltaTime);
        SetAnimMove(true);
    }

    /// <summary>The target runs ahead by the current speed for <paramref name="seconds"/>.</summary>
    private void RunOn(float seconds) => _targetMovePosition.Z += CurrentSpeed * seconds;

    public void HandleFingerUp(Finger finger)
    {
        if (!finger.IsOverUI) SetAnimMove(false);
    }

    protected override void Update()
    {
        base.Update();
        if (_speedUpLeft > 0f) _speedUpLeft = MathF.Max(_speedUpLeft - Time.DeltaTime, 0f);
        PlayerDebugKeys.Poll(_animation);
        if (_stopMove) return;

        var position = _transform.Position;
        var delta = _targetMovePosition - position;
        if (delta.LengthSquared() <= RestDistanceSqr) return;

        var next = Mathx.SmoothDamp(position, _targetMovePosition, ref _smoothDampVelocity, SmoothTime, float.PositiveInfinity, Time.DeltaTime);
        _transform.Position = next;
        if (delta.LengthSquared() >= TurnDistanceSqr) _lastMoveRotation = Mathx.LookRotation(delta, Vector3.UnitY);
        if (_body != null) _body.Rotation = Mathx.Nlerp(_body.Rotation, _lastMoveRotation, 0.5f);
    }
}
