using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The parent of doors that stand side by side across the track: once one of them has been passed,
/// the others shrink away (they stay active, flattened to nothing).
/// </summary>
/// <remarks>
/// The group has no per-frame hook: the passed door tells it, and it starts the shrink there and
/// then, so a level of thousands of door groups costs nothing per frame. The shrink tweens run in
/// the frame's tween step, after Update, as they would if started from Update.
/// </remarks>
public class ItemDoorGroup : ScriptComponent, IStreamable
{
    private const float ShrinkSeconds = 0.2f;

    /// <summary>How far behind the runner a group still counts as ahead (the runner is in its doors).</summary>
    public const float PassedBehind = 0.3f;

    private ItemDoor[] _doors = Array.Empty<ItemDoor>();

    // One stopped shrink per door, made with the level, so passing a door makes none.
    private Tween?[] _shrinks = Array.Empty<Tween?>();
    [StateField]
    private bool _dead;
    [StateField]
    private bool _doorPassed;

    public IReadOnlyList<ItemDoor> Doors => _doors;

    /// <summary>Set once any door of the group has been passed.</summary>
    public bool Dead => _dead;

    protected override void Awake()
    {
        base.Awake();
        _doors = GetComponentsInChildren<ItemDoor>(true);
        for (var i = 0; i < _doors.Length; i++) _doors[i].Group = this;
        _shrinks = new Tween?[_doors.Length];
    }

    protected override void Start()
    {
        base.Start();
        for (var i = 0; i < _doors.Length; i++)
        {
            var shrink = _doors[i].Transform.TweenScaleY(0f, ShrinkSeconds).SetEase(Ease.InBack).SetAutoKill(true);
            shrink.Kill();
            _shrinks[i] = shrink;
        }
    }

    /// <summary>Told by a door of the group that has just been passed; a disabled group shrinks when enabled again.</summary>
    internal void NoteDoorPassed()
    {
        _doorPassed = true;
        if (IsActiveAndEnabled) ShrinkTheOthers();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        TrackObstacles.Current.Add(this);
        if (_doorPassed) ShrinkTheOthers();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TrackObstacles.Current.Remove(this);
    }

    /// <summary>Draws the doors' labels over whatever stands before them (the next choice must stay readable), or as usual.</summary>
    internal void ShowLabelsOnTop(bool onTop)
    {
        for (var i = 0; i < _doors.Length; i++)
            if (_doors[i].LabelText is { } label) label.DrawOnTop = onTop;
    }

    private void ShrinkTheOthers()
    {
        if (_dead) return;
        _dead = true;
        for (var i = 0; i < _doors.Length; i++)
        {
            var door = _doors[i];
            if (door.Dead) continue;
            if (_shrinks[i] is { } shrink) shrink.Replay();
            else door.Transform.TweenScaleY(0f, ShrinkSeconds).SetEase(Ease.InBack).SetAutoKill(true);
        }
    }
}
