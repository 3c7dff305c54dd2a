/*
 * Keeps one group's entities in a plain list and passes the instance settings straight through to
 * the pool, which is their only store. Look-ups by id scan the list here, those by asset name go
 * through EntityQueries, and both walk it from the front, in the order of adding. Membership
 * changes only through the internal add and remove, which leave the pool untouched.
 */
using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>A group of entities with its own pool of hidden instances and its object in the scene.</summary>
public sealed class EntityGroup
{
    private readonly List<Entity> _entities = new();

    internal EntityGroup(string name, Transform root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }

    /// <summary>The object under which the group's entities live.</summary>
    public Transform Root { get; }

    public int EntityCount => _entities.Count;

    public float InstanceAutoReleaseInterval
    {
        get => Pool.AutoReleaseInterval;
        set => Pool.AutoReleaseInterval = value;
    }

    public int InstanceCapacity
    {
        get => Pool.Capacity;
        set => Pool.Capacity = value;
    }

    public float InstanceExpireTime
    {
        get => Pool.ExpireTime;
        set => Pool.ExpireTime = value;
    }

    public int InstancePriority
    {
        get => Pool.Priority;
        set => Pool.Priority = value;
    }

    /// <summary>Hidden instances that wait for reuse.</summary>
    public int UnusedInstanceCount => Pool.UnusedCount;

    internal InstancePool Pool { get; } = new();

    public bool HasEntity(int entityId) => GetEntity(entityId) != null;

    public bool HasEntity(string entityAssetName) => GetEntity(entityAssetName) != null;

    /// <summary>
    /// Linear scan; if an id were in the list twice, the entity added first would be returned.
    /// </summary>
    public Entity? GetEntity(int entityId)
    {
        for (var i = 0; i < _entities.Count; i++)
            if (_entities[i].Id == entityId) return _entities[i];
        return null;
    }

    public Entity? GetEntity(string entityAssetName) => EntityQueries.FirstWithAsset(_entities, entityAssetName);

    public Entity[] GetEntities(string entityAssetName) => EntityQueries.AllWithAsset(_entities, entityAssetName);

    public void GetEntities(string entityAssetName, List<Entity> results) => EntityQueries.AllWithAsset(_entities, entityAssetName, results);

    /// <summary>
    /// Copies the list, so entities can join or leave the group while the caller loops over the
    /// result.
    /// </summary>
    public Entity[] GetAllEntities() => _entities.ToArray();

    /// <summary>
    /// Does not check for duplicates: an entity added twice counts twice, and each RemoveEntity
    /// call takes out one entry.
    /// </summary>
    internal void AddEntity(Entity entity) => _entities.Add(entity);

    internal void RemoveEntity(Entity entity) => _entities.Remove(entity);
}
