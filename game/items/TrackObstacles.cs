using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The blocks and door groups of the level that are on the track now (enabled), for the camera and
/// the labels to look at without searching the scene every frame.
/// </summary>
public sealed class TrackObstacles
{
    private readonly List<ItemBlock> _blocks = new();
    private readonly List<ItemDoorGroup> _doorGroups = new();

    /// <summary>This game's.</summary>
    public static TrackObstacles Current => World.Current.Get<TrackObstacles>();

    public IReadOnlyList<ItemBlock> Blocks => _blocks;

    public IReadOnlyList<ItemDoorGroup> DoorGroups => _doorGroups;

    internal void Add(ItemBlock block) => _blocks.Add(block);

    internal void Remove(ItemBlock block) => _blocks.Remove(block);

    internal void Add(ItemDoorGroup group) => _doorGroups.Add(group);

    internal void Remove(ItemDoorGroup group) => _doorGroups.Remove(group);

    /// <summary>
    /// Whether what comes next would kill a runner of this height at <paramref name="z"/>: a door of
    /// the next group, or the next block before that group.
    /// </summary>
    public bool NextLossKills(float height, float z, GameSettingSo setting)
    {
        var group = NextDoorGroup(z);
        var groupZ = group?.Transform.Position.Z ?? float.PositiveInfinity;
        if (group != null)
        {
            var doors = group.Doors;
            for (var i = 0; i < doors.Count; i++)
                if (!doors[i].Dead && height + doors[i].HeightChangeWhenMet(height, setting) < PlayerEntity.MinHeight) return true;
        }

        ItemBlock? block = null;
        for (var i = 0; i < _blocks.Count; i++)
        {
            var b = _blocks[i];
            var at = b.Transform.Position.Z;
            if (b.Dead || b.IsDestroyed || at < z || at > groupZ) continue;
            if (block == null || at < block.Transform.Position.Z) block = b;
        }

        return block != null && height + block.HeightChangeWhenMet(height, setting) < PlayerEntity.MinHeight;
    }

    /// <summary>The first door group at or ahead of <paramref name="z"/> whose doors are all still there, or null.</summary>
    public ItemDoorGroup? NextDoorGroup(float z)
    {
        ItemDoorGroup? next = null;
        for (var i = 0; i < _doorGroups.Count; i++)
        {
            var group = _doorGroups[i];
            if (group.Dead || group.IsDestroyed) continue;
            var at = group.Transform.Position.Z;
            if (at < z - ItemDoorGroup.PassedBehind) continue;
            if (next == null || at < next.Transform.Position.Z) next = group;
        }

        return next;
    }
}
