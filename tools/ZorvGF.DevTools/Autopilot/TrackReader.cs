using ZorvGF;
using Zorv.Engine;

namespace ZorvGF.DevTools.Autopilot;

/// <summary>
/// Reads the level's items the way a player sees the track: what still stands, where, and how
/// wide, and what each does to a height, as every item says of itself. The items are looked up in
/// the scenes once per level (a level makes no new ones in play); each read asks them where they
/// are and whether they still stand, so a plan made again on a long level does not walk every
/// object of it.
/// </summary>
internal sealed class TrackReader
{
    private readonly List<(ItemDoorGroup Group, ItemDoor[] Doors)> _groups = new();
    private readonly List<SceneItem> _items = new();

    /// <summary>Whether objects are read as switched on by their own flags (a scene built aside is not in play as a whole).</summary>
    private bool _builtAside;

    /// <summary>Whether each item read names the scene item it came from (a level map's labels), or holds only its numbers.</summary>
    private bool _sources = true;

    /// <summary>The settings the items' rules read: the running game's, or the settings asset for a level read with no game running.</summary>
    private GameSettingSo _setting = new();

    /// <summary>How high over the track the runner meets things (the level checker's rule).</summary>
    private float _reach = LevelCheckRules.Default.Reach;

    private TrackReader()
    {
    }

    /// <summary>The items of the loaded scenes, active or not, in scene order.</summary>
    public static TrackReader Find()
    {
        var reader = new TrackReader();
        foreach (var group in SceneObject.FindObjectsOfType<ItemDoorGroup>(true))
            reader._groups.Add((group, group.SceneObject.GetComponentsInChildren<ItemDoor>(true)));
        reader.AddItems(SceneObject.FindObjectsOfType<SceneItem>(true));
        return reader.WithSettings();
    }

    /// <summary>
    /// The items under the given objects (a level scene built whole, its far stretch included), active
    /// or not. Without <paramref name="sources"/> the items read hold only what a plan reads of them,
    /// nothing of the scene, so they outlive it without keeping it.
    /// </summary>
    public static TrackReader Under(IEnumerable<SceneObject> roots, bool sources = true)
    {
        var reader = new TrackReader { _builtAside = true, _sources = sources };
        foreach (var root in roots)
        {
            foreach (var group in root.GetComponentsInChildren<ItemDoorGroup>(true))
                reader._groups.Add((group, group.SceneObject.GetComponentsInChildren<ItemDoor>(true)));
            reader.AddItems(root.GetComponentsInChildren<SceneItem>(true));
        }

        return reader.WithSettings();
    }

    private void AddItems(IEnumerable<SceneItem> items)
    {
        foreach (var item in items)
        {
            // A door of a group is read with its group.
            if (item is ItemDoor && item.SceneObject.GetComponentInParent<ItemDoorGroup>(true) != null) continue;
            _items.Add(item);
        }
    }

    private TrackReader WithSettings()
    {
        _setting = GameSetting.Instance?.Setting ?? GameSetting.SettingAsset ?? new GameSettingSo();
        _reach = LevelCheckRules.From(_setting).Reach;
        return this;
    }

    /// <summary>The items as they stand now: those in play (an object that is off or gone is not on the track).</summary>
    public List<TrackItem> Read()
    {
        var items = new List<TrackItem>();
        foreach (var (group, doors) in _groups)
        {
            if (!InPlay(group) || group.Dead) continue;
            var item = Doors(doors);
            if (item != null) items.Add(item);
        }

        foreach (var item in _items)
        {
            if (!InPlay(item)) continue;
            if (item is ItemDoor door)
            {
                if (Doors(new[] { door }) is { } lone) items.Add(lone);
                continue;
            }

            if (!item.Done && item.WithinReach(_reach)) items.Add(Read(item));
        }

        return items;
    }

    // What a look-up of the active objects would have found.
    private bool InPlay(Component item) => !item.IsDestroyed && On(item.SceneObject);

    private bool On(SceneObject obj)
    {
        if (!_builtAside) return obj.ActiveInHierarchy;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>The rules in force: the movement's side bound and body.</summary>
    public static TrackRules Rules() => new() { BodyHalfWidth = PlayerMovement.PlayerBodyWidth * 0.5f };

    private TrackItem Read(SceneItem item)
    {
        var p = item.Transform.Position;
        var setting = _setting;
        return new TrackItem(item.KindName.ToLowerInvariant(), p.Z, p.X, item.GetHalfWidth())
        {
            Role = item.Role,
            MetAhead = item.PassageAhead != null,
            HeightChange = item.HeightRule(setting),
            CarriesPast = item.CarriesPast,
            Gold = item.GoldWhenMet,
            Label = item.Describe(),
            Source = _sources ? item : null,
        };
    }

    private TrackItem? Doors(ItemDoor[] doors)
    {
        var live = new List<TrackDoor>();
        var z = 0f;
        foreach (var door in doors)
        {
            if (door.Dead || !On(door.SceneObject) || !door.WithinReach(_reach)) continue;
            var at = door.GetComponent<MeshRenderer>() is { } panel ? panel.Bounds.Center : door.Transform.Position;
            live.Add(new TrackDoor(at.X, door.GetHalfWidth(), door.Describe(), door.HeightRule(_setting)));
            z += door.Transform.Position.Z;
        }

        if (live.Count == 0) return null;
        live.Sort((a, b) => a.X.CompareTo(b.X));
        return new TrackItem("doors", z / live.Count) { IsDoors = true, Doors = live, Source = _sources ? doors[0] : null };
    }
}
