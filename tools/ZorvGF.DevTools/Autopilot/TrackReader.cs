using System.Globalization;
using ZorvGF;
using Zorv.Engine;

namespace Zorv.Desktop.Autopilot;

/// <summary>
/// Reads the level's items from the loaded scenes the way a player sees the track: what still
/// stands, where, and how wide; and the game's rules for what each costs.
/// </summary>
internal static class TrackReader
{
    public static List<TrackItem> Read()
    {
        var items = new List<TrackItem>();
        foreach (var group in SceneObject.FindObjectsOfType<ItemDoorGroup>())
        {
            if (group.Dead) continue;
            var doors = group.SceneObject.GetComponentsInChildren<ItemDoor>(true);
            var item = Doors(doors);
            if (item != null) items.Add(item);
        }

        foreach (var door in SceneObject.FindObjectsOfType<ItemDoor>())
        {
            if (door.SceneObject.GetComponentInParent<ItemDoorGroup>() != null) continue;
            var item = Doors(new[] { door });
            if (item != null) items.Add(item);
        }

        foreach (var npc in SceneObject.FindObjectsOfType<Npc>())
            if (!npc.IsDead()) items.Add(Obstacle(TrackItemKind.Npc, npc));
        foreach (var block in SceneObject.FindObjectsOfType<ItemBlock>())
            if (!block.Dead) items.Add(new TrackItem(TrackItemKind.Block, block.Transform.Position.Z, block.Transform.Position.X, block.GetHalfWidth()) { RequiredHeight = block.Height, Source = block });
        foreach (var wall in SceneObject.FindObjectsOfType<ItemWall>())
            if (!wall.Dead) items.Add(Obstacle(TrackItemKind.Wall, wall));
        foreach (var line in SceneObject.FindObjectsOfType<ItemEndline>())
            items.Add(Obstacle(TrackItemKind.EndLine, line));
        foreach (var boss in SceneObject.FindObjectsOfType<Boss>())
            if (!boss.Dead) items.Add(Obstacle(TrackItemKind.Boss, boss));
        return items;
    }

    /// <summary>The rules in force: the game settings' costs and the movement's side bound.</summary>
    public static TrackRules Rules()
    {
        var setting = GameSetting.Instance?.Setting;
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

    private static TrackItem? Doors(ItemDoor[] doors)
    {
        var live = new List<TrackDoor>();
        var z = 0f;
        foreach (var door in doors)
        {
            if (door.Dead || !door.SceneObject.ActiveInHierarchy) continue;
            var at = door.GetComponent<MeshRenderer>() is { } panel ? panel.Bounds.Center : door.Transform.Position;
            live.Add(new TrackDoor(at.X, door.GetHalfWidth(), Label(door), door.GetHeightAfterSymbol));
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
