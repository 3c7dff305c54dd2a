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
