using System.Globalization;
using ZorvGF;
using Zorv.Engine;

namespace Zorv.Desktop.Autopilot;

/// <summary>
/// Reads the level's items the way a player sees the track: what still stands, where, and how
/// wide; and the game's rules for what each costs. The items are looked up in the scenes once per
/// level (a level makes no new ones in play); each read asks them where they are and whether they
/// still stand, so a plan made again on a long level does not walk every object of it.
/// </summary>
internal sealed class TrackReader
{
    private readonly List<(ItemDoorGroup Group, ItemDoor[] Doors)> _groups = new();
    private readonly List<ItemDoor> _doors = new();
    private readonly List<Npc> _npcs = new();
    private readonly List<ItemBlock> _blocks = new();
    private readonly List<ItemWall> _walls = new();
    private readonly List<ItemEndline> _endlines = new();
    private readonly List<Boss> _bosses = new();

    /// <summary>Whether objects are read as switched on by their own flags (a scene built aside is not in play as a whole).</summary>
    private bool _builtAside;

    /// <summary>The door divisor of the settings, for a level read with no game running; null: the doors' own.</summary>
    private int? _rate;

    private TrackReader()
    {
    }

    /// <summary>The items of the loaded scenes, active or not, in scene order.</summary>
    public static TrackReader Find()
    {
        var reader = new TrackReader();
        foreach (var group in SceneObject.FindObjectsOfType<ItemDoorGroup>(true))
            reader._groups.Add((group, group.SceneObject.GetComponentsInChildren<ItemDoor>(true)));
        reader._doors.AddRange(SceneObject.FindObjectsOfType<ItemDoor>(true));
        reader._npcs.AddRange(SceneObject.FindObjectsOfType<Npc>(true));
        reader._blocks.AddRange(SceneObject.FindObjectsOfType<ItemBlock>(true));
        reader._walls.AddRange(SceneObject.FindObjectsOfType<ItemWall>(true));
        reader._endlines.AddRange(SceneObject.FindObjectsOfType<ItemEndline>(true));
        reader._bosses.AddRange(SceneObject.FindObjectsOfType<Boss>(true));
        return reader;
    }

    /// <summary>The items under the given objects (a level scene built whole, its far stretch included), active or not.</summary>
    public static TrackReader Under(IEnumerable<SceneObject> roots)
    {
        var reader = new TrackReader { _builtAside = true };
        if (GameSetting.Instance == null) reader._rate = GameSetting.SettingAsset?.RateOfAddHeightFormDoor;
        foreach (var root in roots)
        {
            foreach (var group in root.GetComponentsInChildren<ItemDoorGroup>(true))
                reader._groups.Add((group, group.SceneObject.GetComponentsInChildren<ItemDoor>(true)));
            reader._doors.AddRange(root.GetComponentsInChildren<ItemDoor>(true));
            reader._npcs.AddRange(root.GetComponentsInChildren<Npc>(true));
            reader._blocks.AddRange(root.GetComponentsInChildren<ItemBlock>(true));
            reader._walls.AddRange(root.GetComponentsInChildren<ItemWall>(true));
            reader._endlines.AddRange(root.GetComponentsInChildren<ItemEndline>(true));
            reader._bosses.AddRange(root.GetComponentsInChildren<Boss>(true));
        }

        return reader;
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

        foreach (var door in _doors)
        {
            if (!InPlay(door) || door.SceneObject.GetComponentInParent<ItemDoorGroup>(_builtAside) != null) continue;
            var item = Doors(new[] { door });
            if (item != null) items.Add(item);
        }

        foreach (var npc in _npcs)
            if (InPlay(npc) && !npc.IsDead()) items.Add(Obstacle(TrackItemKind.Npc, npc));
        foreach (var block in _blocks)
            if (InPlay(block) && !block.Dead) items.Add(new TrackItem(TrackItemKind.Block, block.Transform.Position.Z, block.Transform.Position.X, block.GetHalfWidth()) { RequiredHeight = block.Height, Source = block });
        foreach (var wall in _walls)
            if (InPlay(wall) && !wall.Dead) items.Add(Obstacle(TrackItemKind.Wall, wall));
        foreach (var line in _endlines)
            if (InPlay(line)) items.Add(Obstacle(TrackItemKind.EndLine, line));
        foreach (var boss in _bosses)
            if (InPlay(boss) && !boss.Dead) items.Add(Obstacle(TrackItemKind.Boss, boss));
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

    /// <summary>The rules in force: the game settings' costs and the movement's side bound.</summary>
    public static TrackRules Rules()
    {
        var setting = GameSetting.Instance?.Setting ?? GameSetting.SettingAsset;
        var rules = new TrackRules();
        if (setting == null) return rules;
        return rules with
        {
            KickCost = setting.SubHeightWithKick,
            BlockCost = setting.SubHeightWithBlock,
            WallCost = setting.SubHeightWithWall,
            BodyHalfWidth = PlayerMovement.PlayerBodyWidth * 0.5f,
        };
    }

    private static TrackItem Obstacle(TrackItemKind kind, SceneItem item)
    {
        var p = item.Transform.Position;
        return new TrackItem(kind, p.Z, p.X, item.GetHalfWidth()) { Source = item };
    }

    private TrackItem? Doors(ItemDoor[] doors)
    {
        var live = new List<TrackDoor>();
        var z = 0f;
        foreach (var door in doors)
        {
            if (door.Dead || !On(door.SceneObject)) continue;
            var at = door.GetComponent<MeshRenderer>() is { } panel ? panel.Bounds.Center : door.Transform.Position;
            Func<float, float> change = _rate is { } rate ? h => door.GetHeightAfterSymbol(h, rate) : door.GetHeightAfterSymbol;
            live.Add(new TrackDoor(at.X, door.GetHalfWidth(), Label(door), change));
            z += door.Transform.Position.Z;
        }

        if (live.Count == 0) return null;
        live.Sort((a, b) => a.X.CompareTo(b.X));
        return new TrackItem(TrackItemKind.Doors, z / live.Count) { Doors = live, Source = doors[0] };
    }

    private static string Label(ItemDoor door)
    {
        var symbol = (uint)door.Symbol < (uint)ItemDoor.SymbolString.Length ? ItemDoor.SymbolString[(int)door.Symbol] : "?";
        return symbol + door.Num.ToString(CultureInfo.InvariantCulture);
    }
}
