/*
 * Tells event-pool handlers that an entity is on show, in a pooled instance that Create fills and
 * EventComponent releases once the last handler returns.
 */
namespace Zorv.Framework;

/// <summary>An entity has been shown.</summary>
public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(ShowEntitySuccessEventArgs));

    public override int Id => EventId;

    public Type EntityLogicType { get; private set; } = null!;

    /// <summary>
    /// Null after Clear despite the non-nullable type, so a handler should keep the Entity itself,
    /// not these arguments.
    /// </summary>
    public Entity Entity { get; private set; } = null!;

    /// <summary>Seconds from the request to the show.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static ShowEntitySuccessEventArgs Create(Type entityLogicType, Entity entity, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntitySuccessEventArgs>();
        e.EntityLogicType = entityLogicType;
        e.Entity = entity;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Dropping the references keeps an idle pooled instance from holding the entity or user data
    /// in memory.
    /// </summary>
    public override void Clear()
    {
        EntityLogicType = null!;
        Entity = null!;
        Duration = 0f;
        UserData = null;
    }
}
