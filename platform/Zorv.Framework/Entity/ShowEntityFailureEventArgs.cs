/*
 * Carries the details of a failed show request to event-pool handlers: Create fills a pooled
 * instance, and EventComponent delivers it to the handlers under EventId, then releases it.
 * Handlers must copy what they need before returning, since the instance can be reused afterwards.
 */
namespace Zorv.Framework;

/// <summary>An entity could not be shown.</summary>
public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    /// <summary>
    /// Derived from the type's identity hash, which can differ between runs, so it must not be
    /// saved.
    /// </summary>
    public static readonly int EventId = EventIds.Of(typeof(ShowEntityFailureEventArgs));

    public override int Id => EventId;

    public int EntityId { get; private set; }

    /// <summary>
    /// Create accepts null here, so handlers must check before using it.
    /// </summary>
    public Type? EntityLogicType { get; private set; }

    public string EntityAssetName { get; private set; } = string.Empty;

    public string EntityGroupName { get; private set; } = string.Empty;

    public string ErrorMessage { get; private set; } = string.Empty;

    public object? UserData { get; private set; }

    public static ShowEntityFailureEventArgs Create(int entityId, Type? entityLogicType, string entityAssetName, string entityGroupName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntityFailureEventArgs>();
        e.EntityId = entityId;
        e.EntityLogicType = entityLogicType;
        e.EntityAssetName = entityAssetName;
        e.EntityGroupName = entityGroupName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        EntityId = 0;
        EntityLogicType = null;
        EntityAssetName = string.Empty;
        EntityGroupName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
