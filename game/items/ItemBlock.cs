using System.Globalization;
using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// A step on the track that the player clears when at least as tall as <see cref="Height"/>. A failed
/// jump pushes the block's bullet along with the player.
/// </summary>
public class ItemBlock : SceneItem, IStreamable
{
    public float Height;

    /// <summary>Set once the player has finished with the block.</summary>
    [StateField]
    public bool Dead;

    private Transform? _endPoint;
    private Transform? _bullet;
    private Rigidbody? _rb;
    [StateField]
    private bool _pushed;
    private MeshRenderer? _step;

    public Transform? EndPoint => _endPoint;

    public override string KindName => "block";

    public override bool Done => Dead;

    public override PlayerFsmState? PassageAhead => PlayerFsmState.PlayerFsmStateJumpBlock;

    /// <summary>A jump carries the runner this far past the block.</summary>
    public override float CarriesPast => 2.5f;

    public override string Describe() => "block " + Height.ToString("0.#", CultureInfo.InvariantCulture);

    public override IEnumerable<string> Troubles()
    {
        foreach (var trouble in base.Troubles()) yield return trouble;
        var labels = GetComponentsInChildren<TextMesh>(true);
        if (labels.Length > 0 && !labels.Any(l => l.Enabled && Shown(l.SceneObject)))
            yield return "has its height labels switched off: nobody can read how tall to be; switch them on";
        if (Height > PlayerEntity.MaxHeight)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"needs a height of {Height:0.##}, above the highest a runner grows (1000000): everybody stumbles over it; use a Height of 1000000 or less");
    }

    public override float HeightChangeWhenMet(float height, GameSettingSo setting) => Change(height, Height, setting);

    public override Func<float, float> HeightRule(GameSettingSo setting)
    {
        var top = Height;
        return h => Change(h, top, setting);
    }

    private static float Change(float height, float top, GameSettingSo setting) => height >= top ? 0f : -setting.SubHeightWithBlock;

    /// <summary>The step's box in the world (what the camera looks over); the block's own point when it has no step.</summary>
    public Bounds StepBounds => _step is { IsDestroyed: false } step ? step.Bounds : new Bounds(Transform.Position, Vector3.Zero);

    protected override void OnEnable()
    {
        base.OnEnable();
        TrackObstacles.Current.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TrackObstacles.Current.Remove(this);
    }

    protected override void Awake()
    {
        base.Awake();
        _endPoint = Transform.Find("EndPoint");
        _bullet = _endPoint?.Find("Bullet");
        _rb = GetComponentInChildren<Rigidbody>();
        _step = GetComponentInChildren<MeshRenderer>();
        if (_bullet == null) Log.Error($"Block '{SceneObject.Name}' lacks its \"EndPoint\" child with a \"Bullet\".");
    }

    /// <summary>Puts the bullet at world x and z, keeping its height.</summary>
    public void MoveBullet(float x, float z)
    {
        _rb?.WakeUp();
        _pushed = true;
        if (_bullet == null) return;
        var p = _bullet.Position;
        p.Z = z;
        p.X = x;
        _bullet.Position = p;
    }

    public void RemoveBullet()
    {
        var first = !Dead;
        Dead = true;
        _bullet?.SceneObject.SetActive(false);
        // Only a failed jump pushes the bullet.
        if (!first) return;
        SceneItemEvents.RaiseBlockDone(this, !_pushed);
        SceneItemEvents.Note(this, new ItemNote("block").With("cleared", !_pushed));
    }
}
