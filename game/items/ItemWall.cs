using Zorv.Engine;

namespace ZorvGF;

/// <summary>A wall of bricks that bursts when the player's foot touches it during a flying kick.</summary>
public class ItemWall : SceneItem, IStreamable
{
    private const float ExplosionForce = 800f;
    private const float ExplosionRadius = 2f;
    private const float DestroyDelay = 3f;
    private const string FootLayerName = "Foot";

    /// <summary>Set when the wall breaks.</summary>
    [StateField]
    public bool Dead;

    public override string KindName => "wall";

    public override bool Done => Dead;

    public override PlayerFsmState? PassageAhead => PlayerFsmState.PlayerFsmStateWall;

    /// <summary>The flying kick carries the runner this far past the wall.</summary>
    public override float CarriesPast => 2.5f;

    public override float HeightChangeWhenMet(float height, GameSettingSo setting) => -setting.SubHeightWithWall;

    public override Func<float, float> HeightRule(GameSettingSo setting) => _ => -setting.SubHeightWithWall;

    protected Rigidbody[] _brickRgs = Array.Empty<Rigidbody>();

    private readonly List<ParticleEmitter> _breakBursts = new(1);

    protected override void Awake()
    {
        base.Awake();
        // Inactive bricks too: a glass wall's shards wait switched off until it breaks.
        var bodies = new List<Rigidbody>();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponentsInChildren(bodies, true);
        _brickRgs = bodies.ToArray();
        // Dust or glitter that bursts from where the foot went in.
        SceneObject.GetComponentsInChildren(_breakBursts, true);
    }

    /// <summary>Runs just before the bricks are let go.</summary>
    protected virtual void BeforeBreak()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (Dead) return;
        if (other.SceneObject.Layer != LayerMask.NameToLayer(FootLayerName) || OfDeadRunner(other)) return;
        Dead = true;
        BeforeBreak();
        var centre = other.Transform.Position;
        for (var i = 0; i < _brickRgs.Length; i++)
        {
            var brick = _brickRgs[i];
            brick.IsKinematic = false;
            brick.AddExplosionForce(ExplosionForce, centre, ExplosionRadius);
        }

        for (var i = 0; i < _breakBursts.Count; i++)
        {
            _breakBursts[i].Transform.Position = centre;
            _breakBursts[i].Play();
        }

        SceneObject.Destroy(SceneObject, DestroyDelay);
        GameFeel.Instance.WallBroken(this);
        SceneItemEvents.RaiseWallBroken(this);
        SceneItemEvents.Note(this, new ItemNote("wall").With("glass", this is ItemGlassWall));
    }
}
