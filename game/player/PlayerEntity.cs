using System.Collections.Immutable;
using System.Numerics;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The running character. Owns the height (never below 1; below it the player dies), which sets the
/// speed and the legs' length; drives the player's state machine and feeds it the front checker's
/// meetings and the kick key frames.
/// </summary>
public class PlayerEntity : Entity, IAddHeight, IRunnerAhead
{
    public const int PlayerTypeId = 10000;
    public const int KickEffectTypeId = 20001;

    /// <summary>The least height a runner lives at.</summary>
    public const float MinHeight = 1f;

    // The part of an NPC a kick lands on, above its feet.
    private const float KickLowest = 0.3f;
    private const float KickHighest = 1.6f;

    /// <summary>
    /// The height saturates here: far above anything a designed level reaches, low enough that a
    /// door's "-50" still counts in float arithmetic, and it keeps speed, rig and camera finite.
    /// </summary>
    public const float MaxHeight = 1_000_000f;
    private const float ShownMaxScale = 6f;

    // Each key frame type boxed once, so a kick allocates no box.
    private static readonly ImmutableArray<object> s_BoxedKeyFrameTypes = [ AnimKeyFrameEventType.None, AnimKeyFrameEventType.Kick, AnimKeyFrameEventType.KickR ];

    /// <summary>Authoring value (1 to 20) applied by <see cref="OnEditorHeightChanged"/>.</summary>
    [SerializeField]
    private float _editorHeight = 1f;

    [StateField]
    private float _height = 1f;
    [StateField]
    private bool _dead;
    [StateField]
    private float _moveSpeed = 1f;
    private BoneScaler? _boneScaler;
    private PlayerMovement _playerMovement = null!;
    private AnimatorEventReceiver? _eventReceiver;
    private Collider? _frontCheck;
    private PlayerShoes[] _shoes = Array.Empty<PlayerShoes>();
    private SkinnedMeshRenderer? _skinnedMesh;
    [StateField]
    private PlayerFsm? _fsm;
    private PlayerSkin? _skin;
    private PlayerHat? _hat;
    private PlayerFsmState _reportedState;
    private bool _stateReported;

    private AnimatorEventReceiver.AnimKeyFrameEventHandler? _onAnimKeyFrame;

    /// <summary>The height changed (from, to); for watchers such as a transcript. The game itself does not listen.</summary>
    public event Action<float, float>? HeightChanged;

    /// <summary>The machine entered a state; raised after the launch and after each update that changed it.</summary>
    public event Action<PlayerFsmState>? StateChanged;

    /// <summary>The machine of the current show; null before the first show.</summary>
    public PlayerFsm? Fsm => _fsm;

    public float MoveSpeed
    {
        get => _moveSpeed;
        set
        {
            _moveSpeed = value;
            _playerMovement.MoveSpeed = value;
        }
    }

    public float Height => _height;

    public bool Dead => _dead;

    public PlayerMovement Movemoment => _playerMovement;

    /// <summary>The store's skin on the body; null when the body or the skin table is missing.</summary>
    public PlayerSkin? Skin => _skin;

    /// <summary>What this play of the level did that its reward pays for; cleared at every show.</summary>
    [StateField]
    public LevelRun Run { get; } = new();

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        _eventReceiver = GetComponentInChildren<AnimatorEventReceiver>(true);
        // The front check: the trigger that reaches ahead from the model, beside its animator.
        _frontCheck = GetComponentInChildren<Animator>(true)?.GetComponent<BoxCollider>() is { IsTrigger: true } front ? front : null;
        _boneScaler = GetComponentInChildren<BoneScaler>(true);
        _skinnedMesh = GetComponentInChildren<SkinnedMeshRenderer>(true);
        _shoes = GetComponentsInChildren<PlayerShoes>(true);
        var movement = GetComponent<PlayerMovement>();
        if (movement == null)
        {
            Log.Error("The player template has no PlayerMovement on its root; the player stands still.");
            movement = SceneObject.AddComponent<PlayerMovement>();
        }

        _playerMovement = movement;
        _onAnimKeyFrame = EventReceiverOnAnimKeyFrameEvent;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (_skinnedMesh != null) _skinnedMesh.Enabled = true;
        WearChosen();
        // A designer's start further on begins at its height; the speed is the usual start's.
        _height = PlayerStart.Height;
        _dead = false;
        FatalHeight = null;
        StandOn(0f);
        Run.Reset();
        // The cap first: a start taller than it shows capped legs, as any height grown to in play.
        if (_boneScaler != null) _boneScaler.MaxScale = ShownMaxScale;
        AddHeight(0f);
        MoveSpeed = PlayerSettings.Current.MinMoveSpeed;
        _playerMovement.SpeedUp(1f, 0f);
        _fsm = new PlayerFsm(this);
        _fsm.LaunchWithState(PlayerFsmState.PlayerFsmStateIdle);
        _stateReported = false;
        ReportState();
        CameraFollower.Instance.Target = CachedTransform;
        GameFeel.Instance.NotePlayerShown(this);
        // A long level is built ahead of the player as it runs.
        SceneObject.Runtime.Scenes.Streaming.Focus = CachedTransform;
        _playerMovement.MovePosition(new Vector3(0f, 0f, PlayerStart.Z));
        if (_eventReceiver != null) _eventReceiver.AnimKeyFrameEvent += _onAnimKeyFrame;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_fsm == null) return;
        _fsm.Update(elapseSeconds);
        ReportState();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        _fsm?.Shutdown();
        if (ReferenceEquals(SceneObject.Runtime.Scenes.Streaming.Focus, CachedTransform)) SceneObject.Runtime.Scenes.Streaming.Focus = null;
        if (_eventReceiver != null) _eventReceiver.AnimKeyFrameEvent -= _onAnimKeyFrame;
    }

    /// <summary>
    /// Changes the height by <paramref name="dt"/>. Below 1 the player dies and stays at 1; above
    /// <see cref="MaxHeight"/> it stays there. The speed follows the size of this change, not the
    /// height reached: a gain speeds up, any loss drops to the minimum.
    /// </summary>
    public void AddHeight(float dt)
    {
        if (_dead) return;
        // A change that is no number changes nothing; an endless one is what saturation leaves of it.
        if (float.IsNaN(dt)) dt = 0f;
        var from = _height;
        var a = _height + dt;
        if (a < MinHeight)
        {
            FatalHeight = a;
            OnDead();
            a = MinHeight;
        }
        else if (a > MaxHeight)
        {
            a = MaxHeight;
        }

        if (float.IsInfinity(dt)) dt = a - from;

        _height = a;
        if (_boneScaler != null) _boneScaler.ScaleAppend = a - MinHeight;
        var setting = PlayerSettings.Current;
        var speed = setting.MinMoveSpeed + setting.AppendMoveSpeedOfOneHeight * dt;
        // The lower bound first: with a maximum below the minimum, every speed ends at the maximum.
        if (speed < setting.MinMoveSpeed) speed = setting.MinMoveSpeed;
        else if (speed > setting.MaxMoveSpeed) speed = setting.MaxMoveSpeed;
        MoveSpeed = speed;
        if (from != a) HeightChanged?.Invoke(from, a);
    }

    public float GetHeight() => _height;

    /// <summary>The height the change that killed the player worked out (below 1); null while the player lives.</summary>
    public float? FatalHeight { get; private set; }

    /// <summary>Puts the player, feet and all, on ground this high (0 is the track; the x-steps are higher).</summary>
    public void StandOn(float ground)
    {
        if (_boneScaler != null) _boneScaler.Ground = ground;
        var p = CachedTransform.Position;
        if (p.Y != ground) _playerMovement.MovePosition(p with { Y = ground });
    }

    /// <summary>Draws the body this far above where it runs (over a block it jumps); what it meets stays where it is.</summary>
    public void ShowLift(float lift)
    {
        if (_skinnedMesh != null) _skinnedMesh.DrawOffset = new Vector3(0f, lift, 0f);
    }

    /// <summary>The body as drawn, or null without one.</summary>
    public SkinnedMeshRenderer? Body => _skinnedMesh;

    /// <summary>The hat on the body; null when the body, its head or the hat table is missing.</summary>
    public PlayerHat? Hat => _hat;

    /// <summary>Puts on the skin and the hat chosen in the store: at every show, and at once when the store changes them.</summary>
    public void WearChosen()
    {
        var user = GameEntry.User;
        if (_skinnedMesh == null || user?.Data == null) return;
        var worn = SkinStore.Worn(user.Data);
        if (worn != null)
        {
            if (_skin == null && SkinStore.Table?.GetDataRow(SkinStore.FreeSkinId) is { } basis) _skin = new PlayerSkin(_skinnedMesh, basis);
            if (_skin != null && !ReferenceEquals(_skin.Worn, worn)) _skin.Wear(worn);
        }

        var hat = SkinStore.WornHat(user.Data);
        if (hat == null) return;
        // The bare head needs no bones: nothing changes on a body that has never worn a hat.
        if (_hat == null && hat.Look == HatLook.None) return;
        if (_hat == null && PlayerHat.FindHead(CachedTransform) is { } head) _hat = new PlayerHat(_skinnedMesh, head);
        if (_hat != null && !ReferenceEquals(_hat.Worn, hat)) _hat.Wear(hat);
    }

    private void OnDead()
    {
        if (_dead) return;
        for (var i = 0; i < _shoes.Length; i++) _shoes[i].Active();
        if (_skinnedMesh != null) _skinnedMesh.Enabled = false;
        GameFeel.Instance.PlayerDied(CachedTransform.Position);
        _dead = true;
        _fsm?.FireEvent(this, PlayerFsm.EventIdFail, null);
    }

    /// <summary>Authoring aid: shows <see cref="_editorHeight"/> directly, without bounds or death.</summary>
    internal void OnEditorHeightChanged()
    {
        _height = _editorHeight;
        if (_boneScaler != null) _boneScaler.ScaleAppend = _height - MinHeight;
        MoveSpeed = _height;
    }

    private void ReportState()
    {
        if (_fsm == null || _fsm.CurrentState == null) return;
        var key = _fsm.CurrentStateKey;
        if (_stateReported && key == _reportedState) return;
        _stateReported = true;
        _reportedState = key;
        StateChanged?.Invoke(key);
    }

    public bool IsFrontCheck(Collider collider) => _frontCheck != null && ReferenceEquals(collider, _frontCheck);

    /// <summary>An item in line ahead asks for a passage; the machine's running state hears it.</summary>
    public void Meet(PlayerFsmState passage, SceneItem item) => _fsm?.Meet(passage, item);

    /// <summary>The runner crossed an end line: from here on it is steered to the middle for the boss.</summary>
    public void ReachEndLine() => _fsm?.FireEvent(this, PlayerFsm.EventIdEndline, null);

    /// <summary>Runs <paramref name="factor"/> times as fast for <paramref name="seconds"/> of game time (a speed-up met later replaces it).</summary>
    public void SpeedUp(float factor, float seconds) => _playerMovement.SpeedUp(factor, seconds);

    private void EventReceiverOnAnimKeyFrameEvent(AnimKeyFrameEventType type)
    {
        var boxed = (uint)type < (uint)s_BoxedKeyFrameTypes.Length ? s_BoxedKeyFrameTypes[(int)type] : type;
        _fsm?.FireEvent(this, PlayerFsm.EventIdAnimKeyFrame, boxed);
        GameEntry.Native.VibrateNormal();
        var shoeIndex = type == AnimKeyFrameEventType.Kick ? 0 : 1;
        if (shoeIndex >= _shoes.Length) return;
        var data = EffectData.Create(KickEffectTypeId);
        data.Position = KickPoint(_shoes[shoeIndex].Transform.Position);
        GameEntry.Entity.ShowEffect(data);
    }

    /// <summary>
    /// Where a kick's burst shows: at the foot, but never above or below the body kicked — a tall
    /// player's foot swings far over an NPC's head.
    /// </summary>
    private Vector3 KickPoint(Vector3 foot)
    {
        if (_fsm?.GetData(PlayerFsm.DataNpc) is not IAttackTarget target) return foot;
        var feet = target.AttackPosition().Y;
        foot.Y = Math.Clamp(foot.Y, feet + KickLowest, feet + KickHighest);
        return foot;
    }
}
