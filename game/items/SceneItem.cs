using System.Globalization;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Base of everything a level places on the track that the player can meet. The class says what
/// the item is to every reader: how it meets the runner (ahead, through the runner's front check,
/// or when the runner's body runs into it), its kind, role and extent for the level checker and the autopilot, and
/// what it does to a height; its notes (see <see cref="SceneItemEvents"/>) are its transcript lines.
/// </summary>
public abstract class SceneItem : ScriptComponent
{
    /// <summary>How far beyond an item's half width the runner still counts as in line with it.</summary>
    public const float LateralTolerance = 0.5f;

    protected float _halfWidth;

    /// <summary>Half the item's extent along world x; 0 until the item's first frame.</summary>
    public float HalfWidth => _halfWidth;

    /// <summary>How findings and plans name the kind: "NPC", "block", "end line".</summary>
    public abstract string KindName { get; }

    /// <summary>On the way, or the end line or the boss.</summary>
    public virtual ItemRole Role => ItemRole.OnTheWay;

    /// <summary>True once the item is done with (fallen, broken, passed): the front check and the autopilot pass it by.</summary>
    public virtual bool Done => false;

    /// <summary>The state the runner deals with the item in when its front check meets it; null for items it runs through.</summary>
    public virtual PlayerFsmState? PassageAhead => null;

    /// <summary>How far past the item meeting it carries the runner before it can steer again.</summary>
    public virtual float CarriesPast => 0f;

    /// <summary>How a plan or a report names this one: the kind, and what sets it apart ("block 4").</summary>
    public virtual string Describe() => KindName.ToLowerInvariant();

    /// <summary>
    /// The height change meeting the item gives a runner of <paramref name="height"/> under
    /// <paramref name="setting"/>, as play does it (a change, not a new height); for plans made
    /// without playing, with the running game's settings or a level's read aside.
    /// </summary>
    public virtual float HeightChangeWhenMet(float height, GameSettingSo setting) => 0f;

    /// <summary>
    /// <see cref="HeightChangeWhenMet"/> under <paramref name="setting"/> as a rule that holds only the
    /// numbers it reads, not the item, so a plan of a level built aside keeps none of its objects once
    /// the level is gone. A kind whose change reads its own fields gives its own; a kind that changes
    /// no height holds nothing; any other keeps the item.
    /// </summary>
    public virtual Func<float, float> HeightRule(GameSettingSo setting) =>
        ChangesHeight(GetType()) ? h => HeightChangeWhenMet(h, setting) : s_noChange;

    private static readonly Func<float, float> s_noChange = static _ => 0f;

    // Whether a kind has a height change of its own (read only for plans, not in play).
    private static bool ChangesHeight(Type kind) =>
        kind.GetMethod(nameof(HeightChangeWhenMet), new[] { typeof(float), typeof(GameSettingSo) })?.DeclaringType != typeof(SceneItem);

    /// <summary>The gold meeting the item adds to the level's reward before the multiplier (coins); 0 for most kinds.</summary>
    public virtual int GoldWhenMet => 0;

    /// <summary>What the level checker places across and along the track: the first mesh at or below the item.</summary>
    public virtual Bounds? PlacedExtent() => MeshOf(SceneObject);

    /// <summary>
    /// Up and down, what a runner touches of the object: its trigger where it has one, else
    /// <paramref name="extent"/>, else its position.
    /// </summary>
    public static (float Bottom, float Top) TouchedHeights(SceneObject obj, Bounds? extent)
    {
        var touched = obj.GetComponent<BoxCollider>() is { IsTrigger: true } trigger ? trigger.Bounds : extent;
        var y = obj.Transform.Position.Y;
        return (touched?.Min.Y ?? y, touched?.Max.Y ?? y);
    }

    /// <summary>Whether a runner on the track can meet it: not wholly above <paramref name="reach"/> or wholly under the track.</summary>
    public bool WithinReach(float reach)
    {
        var (bottom, top) = TouchedHeights(SceneObject, PlacedExtent());
        return top >= 0f && bottom <= reach;
    }

    /// <summary>
    /// What is wrong with the item as placed, each the end of a level checker's warning after the
    /// item's name ("is not drawn: ..."). Every kind has these from its own parts; a kind adds its own.
    /// </summary>
    public virtual IEnumerable<string> Troubles()
    {
        foreach (var part in PartsShown(SceneObject))
        {
            var scale = part.Transform.LocalScale;
            if (scale.X > 0f && scale.Y > 0f && scale.Z > 0f) continue;
            var where = ReferenceEquals(part, SceneObject) ? "" : $" on its part '{part.Name}'";
            yield return string.Create(CultureInfo.InvariantCulture,
                $"has a scale of 0 or below{where} ({scale.X:0.##}, {scale.Y:0.##}, {scale.Z:0.##}): it is drawn wrong or not at all, and what meets it goes by its size; use scales above 0");
        }

        var renderers = GetComponentsInChildren<Renderer>(true);
        if (renderers.Length > 0 && !renderers.Any(r => r.Enabled && Shown(r.SceneObject)))
            yield return "is not drawn (its renderers are switched off): the runner meets what it cannot see; switch them on";
    }

    /// <summary>Whether the object is switched on up to this item (the item itself may be built aside, not yet in play).</summary>
    protected bool Shown(SceneObject part)
    {
        for (var t = part.Transform; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf) return false;
            if (ReferenceEquals(t.SceneObject, SceneObject)) return true;
        }

        return true;
    }

    private static IEnumerable<SceneObject> PartsShown(SceneObject obj)
    {
        if (!obj.ActiveSelf) yield break;
        yield return obj;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            foreach (var part in PartsShown(t.GetChild(i).SceneObject))
                yield return part;
    }

    protected override void Start()
    {
        base.Start();
        _halfWidth = GetHalfWidth();
    }

    /// <summary>Whether <paramref name="other"/> belongs to a runner who has died: a dead runner's foot breaks and knocks down nothing.</summary>
    protected static bool OfDeadRunner(Collider other) => other.SceneObject.GetComponentInParent<PlayerEntity>(true) is { Dead: true };

    /// <summary>The x half-extent of the first mesh renderer on the item or below it, inactive ones included; 0 without one.</summary>
    public virtual float GetHalfWidth()
    {
        var meshRenderer = GetComponentInChildren<MeshRenderer>(true);
        return meshRenderer == null ? 0f : meshRenderer.Bounds.Extents.X;
    }

    /// <summary>Whether a runner at world x <paramref name="x"/> runs in line with the item.</summary>
    public bool InLine(float x) => MathF.Abs(x - Transform.Position.X) <= _halfWidth + LateralTolerance;

    /// <summary>The runner's body (the collider of the object that carries the runner) ran into the item's own collider.</summary>
    protected virtual void MeetBody(PlayerEntity runner)
    {
    }

    protected sealed override void OnTriggerEnter(Collider own, Collider other)
    {
        base.OnTriggerEnter(own, other);
        // Only the item's own collider: a child's collider that the item's body carries is another thing.
        if (!ReferenceEquals(own.SceneObject, SceneObject)) return;
        if (other.SceneObject.GetComponent<PlayerEntity>() is { } body)
        {
            MeetBody(body);
            return;
        }

        if (Done || PassageAhead is not { } passage) return;
        var runner = other.SceneObject.GetComponentInParent<IRunnerAhead>();
        if (runner == null || !runner.IsFrontCheck(other) || !InLine(other.Transform.Position.X)) return;
        runner.Meet(passage, this);
    }

    /// <summary>The first mesh at or below <paramref name="obj"/>, inactive ones included.</summary>
    protected internal static Bounds? MeshOf(SceneObject obj) => obj.GetComponentInChildren<MeshRenderer>(true)?.Bounds;

    /// <summary>The trigger of <paramref name="obj"/> where it has one, else its first mesh.</summary>
    protected static Bounds? TriggerOrMesh(SceneObject obj) =>
        obj.GetComponent<BoxCollider>() is { IsTrigger: true } trigger ? trigger.Bounds : MeshOf(obj);
}
