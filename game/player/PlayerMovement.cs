using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Hold-to-run movement: while a finger is down the target runs ahead at the player's speed and
/// follows the sideways drag; every frame the player is smoothed towards it and the body turns to
/// the direction of travel. Also the player's animation vocabulary for the state machine.
/// </summary>
public class PlayerMovement : ScriptComponent
{
    public static readonly string AnimNameHundle = "Ani_Hurdles1";
    public static readonly string AnimNameStagger = "Ani_Stagger1";
    public static readonly string AnimNameFlyKick = "Ani_Flykick1";
    public static readonly int AnimatorHashNameBoolMove = Animator.StringToHash("Move");
    public static readonly int AnimatorHashNameTriggerKick = Animator.StringToHash("Kick");
    public static readonly int AnimatorHashNameTriggerKickR = Animator.StringToHash("KickR");
    public static readonly int AnimatorHashNameTriggerHundle = Animator.StringToHash("Hundle");
    public static readonly int AnimatorHashNameTriggerStagger = Animator.StringToHash("Stagger");
    public static readonly int AnimatorHashNameTriggerFlyKick = Animator.StringToHash("FlyKick");
    public static readonly int AnimatorHashNameKick = Animator.StringToHash("Ani_Kick1");
    public static readonly int AnimatorHashNameKickR = Animator.StringToHash("Ani_Kick1_R");

    public const float PlayerBodyWidth = 1.0f;

    private const float WayWidth = 4.0f;
    /// <summary>How far from the middle of the track the player's centre can steer.</summary>
    public const float HalfTravel = (WayWidth - PlayerBodyWidth) * 0.5f;
    private const float FingerDistance = 8f;
    private const float SmoothTime = 0.1f;
    private const float RestDistanceSqr = 0.001f;
    private const float TurnDistanceSqr = 0.0001f;
    private const float FreezePull = 0.3f;
    private const float KickEventTime = 0.35f;
    private const float CompleteTime = 0.9f;

    private Transform? _body;
    private Transform _transform = null!;
    private Animator? _animator;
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
        _animator = GetComponentInChildren<Animator>(true);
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

    public void TriggerKick(int nameHash) => _animator?.SetTrigger(nameHash);

    public void SetAnimMove(bool move) => _animator?.SetBool(AnimatorHashNameBoolMove, move);

    /// <summary>Starts or ends the jump (or the stumble) and returns the length of its clip.</summary>
    public float TriggerHundle(bool success, bool active)
    {
        if (success)
        {
            _animator?.SetBool(AnimatorHashNameTriggerHundle, active);
            return GetAnimClipLength(AnimNameHundle);
        }

        _animator?.SetBool(AnimatorHashNameTriggerStagger, active);
        return GetAnimClipLength(AnimNameStagger);
    }

    /// <summary>Starts the flying kick and returns the length of its clip.</summary>
    public float TriggerFlyKick()
    {
        var length = GetAnimClipLength(AnimNameFlyKick);
        _animator?.SetTrigger(AnimatorHashNameTriggerFlyKick);
        return length;
    }

    /// <summary>Whether layer 0 plays the state of this hash and has played at least 90 % of it.</summary>
    public bool IsAnimComplete(int nameHash)
    {
        if (nameHash == AnimatorHashNameKick) Log.Info("kick iscomplete");
        if (_animator == null) return false;
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        return info.ShortNameHash == nameHash && info.NormalizedTime >= CompleteTime;
    }

    /// <summary>Seconds of the controller's first clip of this name; 0 when there is none.</summary>
    public float GetAnimClipLength(string name)
    {
        var clips = _animator?.RuntimeAnimatorController?.AnimationClips;
        if (clips == null) return 0f;
        for (var i = 0; i < clips.Length; i++)
            if (string.Equals(clips[i].Name, name, StringComparison.Ordinal)) return clips[i].Length;
        return 0f;
    }

    /// <summary>Adds the kick key frames that the front checker's object turns into events.</summary>
    public void AddAnimationEvent()
    {
        var clips = _animator?.RuntimeAnimatorController?.AnimationClips;
        if (clips == null) return;
        for (var i = 0; i < clips.Length; i++)
        {
            var clip = clips[i];
            if (string.Equals(clip.Name, "Ani_Kick1", StringComparison.Ordinal))
                clip.AddEvent(new AnimationEvent { Time = KickEventTime, FunctionName = nameof(AnimatorEventReceiver.KickEventHandler) });
            else if (string.Equals(clip.Name, "Ani_Kick1_R", StringComparison.Ordinal))
                clip.AddEvent(new AnimationEvent { Time = KickEventTime, FunctionName = nameof(AnimatorEventReceiver.KickREventHandler) });
        }

        _animator!.Rebind();
    }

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
        _targetMovePosition.Z += CurrentSpeed * Time.DeltaTime;
        SetAnimMove(true);
    }

    public void HandleFingerUp(Finger finger)
    {
        if (!finger.IsOverUI) SetAnimMove(false);
    }

    protected override void Update()
    {
        base.Update();
        if (_speedUpLeft > 0f) _speedUpLeft = MathF.Max(_speedUpLeft - Time.DeltaTime, 0f);
        if (Input.GetKeyDown(Key.R)) _animator?.SetTrigger(AnimatorHashNameTriggerKick);
        if (Input.GetKeyDown(Key.Q)) _animator?.SetTrigger(AnimatorHashNameTriggerKickR);
        if (_stopMove) return;

        var position = _transform.Position;
        var delta = _targetMovePosition - position;
        if (delta.LengthSquared() <= RestDistanceSqr) return;

        var next = Mathx.SmoothDamp(position, _targetMovePosition, ref _smoothDampVelocity, SmoothTime, float.PositiveInfinity, Time.DeltaTime);
        if (next.Z > _targetMovePosition.Z) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "fork {0}   {1}", next.Z, _targetMovePosition.Z));
        _transform.Position = next;
        if (delta.LengthSquared() >= TurnDistanceSqr) _lastMoveRotation = Mathx.LookRotation(delta, Vector3.UnitY);
        if (_body != null) _body.Rotation = Mathx.Nlerp(_body.Rotation, _lastMoveRotation, 0.5f);
    }
}
