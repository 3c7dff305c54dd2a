using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The parent of doors that stand side by side across the track: once one of them has been passed,
/// the others shrink away (they stay active, flattened to nothing).
/// </summary>
public class ItemDoorGroup : ScriptComponent
{
    private const float ShrinkSeconds = 0.2f;

    private ItemDoor[] _doors = Array.Empty<ItemDoor>();
    private bool _dead;

    // Set when one of the doors is passed: until then the per-frame check reads only this, so a
    // level of thousands of door groups costs next to nothing per frame.
    private bool _doorPassed;

    public IReadOnlyList<ItemDoor> Doors => _doors;

    /// <summary>Set once any door of the group has been passed.</summary>
    public bool Dead => _dead;

    protected override void Awake()
    {
        base.Awake();
        _doors = GetComponentsInChildren<ItemDoor>(true);
        for (var i = 0; i < _doors.Length; i++) _doors[i].Group = this;
    }

    internal void NoteDoorPassed() => _doorPassed = true;

    protected override void Update()
    {
        base.Update();
        if (_dead || !_doorPassed) return;
        for (var i = 0; i < _doors.Length; i++)
            if (_doors[i].Dead) _dead = true;
        if (!_dead) return;

        for (var i = 0; i < _doors.Length; i++)
        {
            var door = _doors[i];
            if (door.Dead) continue;
            door.Transform.TweenScaleY(0f, ShrinkSeconds).SetEase(Ease.InBack).SetAutoKill(true);
        }
    }
}
