using Zorv.Engine;

namespace ZorvGF;

/// <summary>The big one past the end line: knocked over when the player's foot touches it.</summary>
public class Boss : SceneItem
{
    private const float ExplosionForce = 400f;
    private const float ExplosionRadius = 2f;
    private const float ExplosionUpwards = 2f;
    private const string FootLayerName = "Foot";

    private Animator? _animator;
    private Rigidbody? _rb;

    [StateField]
    public bool Dead { get; set; }

    /// <summary>The x-steps raised behind it when it fell; null while it stands.</summary>
    public MultiplierSteps? Steps { get; private set; }

    public override string KindName => "boss";

    public override ItemRole Role => ItemRole.Boss;

    public override bool Done => Dead;

    public override PlayerFsmState? PassageAhead => PlayerFsmState.PlayerFsmStateBoss;

    /// <summary>The whole trigger, which the front check and the foot meet.</summary>
    public override Bounds? PlacedExtent() => TriggerOrMesh(SceneObject);

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponent<Animator>();
        _rb = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        base.Start();
        _animator?.Play("Ani_Idle1", 0, 0f);
    }

    /// <summary>Wide enough that the front checker meets the boss wherever the player runs.</summary>
    public override float GetHalfWidth() => 100f;

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (Dead) return;
        if (other.SceneObject.Layer != LayerMask.NameToLayer(FootLayerName) || OfDeadRunner(other)) return;
        Dead = true;
        _animator?.Play("Ani_Fall1", 0, 0f);
        if (_rb != null)
        {
            _rb.IsKinematic = false;
            _rb.AddExplosionForce(ExplosionForce, Transform.Position, ExplosionRadius, ExplosionUpwards);
        }

        Steps ??= MultiplierSteps.Raise(this);
        GameFeel.Instance.BossHit(this);
        SceneItemEvents.RaiseBossDown(this);
        SceneItemEvents.Note(this, new ItemNote("boss_down"));
    }
}
