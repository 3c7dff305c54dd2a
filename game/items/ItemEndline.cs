using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The line across the track where the run ends: a player that reaches it is told so, and its move
/// state steers it to the middle of the track for the boss. Every entry tells it again. Its banner
/// (and the posts under it) rises over a runner taller than it, so the bar never cuts through the body.
/// </summary>
public class ItemEndline : SceneItem
{
    // Clear air between the runner's head and the banner, and how fast the banner goes up.
    private const float Headroom = 0.5f;
    private const float RiseSpeed = 20f;

    private Transform? _banner;
    private Transform? _postLeft;
    private Transform? _postRight;
    private float _madeY;
    private float _half;

    public override string KindName => "end line";

    public override ItemRole Role => ItemRole.EndLine;

    /// <summary>The whole trigger, which reaches across the lanes.</summary>
    public override Bounds? PlacedExtent() => TriggerOrMesh(SceneObject);

    protected override void Awake()
    {
        base.Awake();
        _banner = Transform.Find("Banner");
        _postLeft = Transform.Find("PostLeft");
        _postRight = Transform.Find("PostRight");
        if (_banner == null) return;
        _madeY = _banner.LocalPosition.Y;
        _half = _banner.LocalScale.Y * 0.5f;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GameFeel.Instance.NoteEndline(this);
    }

    /// <summary>Where the banner's centre goes for a body whose top is at <paramref name="bodyTop"/> over the line's foot: where it was made, or over the head.</summary>
    public static float BannerY(float madeY, float halfHeight, float bodyTop) => MathF.Max(madeY, bodyTop + Headroom + halfHeight);

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_banner == null) return;
        var body = GameFeel.Instance.Player is { IsDestroyed: false } player ? player.Body : null;
        var top = body != null ? body.Bounds.Max.Y - Transform.Position.Y : 0f;
        var p = _banner.LocalPosition;
        var goal = BannerY(_madeY, _half, top);
        if (p.Y == goal) return;
        // Up at once for a taller runner, back down slowly for the next.
        p.Y = goal > p.Y ? Mathx.MoveTowards(p.Y, goal, RiseSpeed * Time.DeltaTime) : Mathx.MoveTowards(p.Y, goal, RiseSpeed * 0.1f * Time.DeltaTime);
        _banner.LocalPosition = p;
        Stand(_postLeft, p.Y + _half);
        Stand(_postRight, p.Y + _half);
    }

    // A post from the ground up to this height.
    private static void Stand(Transform? post, float height)
    {
        if (post == null) return;
        post.LocalScale = post.LocalScale with { Y = height };
        post.LocalPosition = post.LocalPosition with { Y = height * 0.5f };
    }

    protected override void MeetBody(PlayerEntity runner)
    {
        runner.ReachEndLine();
        SceneItemEvents.RaiseEndlineCrossed(this);
        SceneItemEvents.Note(this, new ItemNote("endline"));
    }
}
