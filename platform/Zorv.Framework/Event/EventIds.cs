using System.Collections.Concurrent;

namespace Zorv.Framework;

/// <summary>
/// The event-pool id of an event type: the type's identity hash, taken once. Two types whose ids
/// collide would reach each other's handlers (and a handler's cast would throw), so the second
/// type to take an id that is already another's fails at once, naming both.
/// </summary>
public static class EventIds
{
    private static readonly ConcurrentDictionary<int, Type> s_owners = new();

    /// <summary>The id of <paramref name="eventType"/>; throws when another event type holds it already.</summary>
    public static int Of(Type eventType)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        return Claim(eventType.GetHashCode(), eventType);
    }

    internal static int Claim(int id, Type eventType)
    {
        var owner = s_owners.GetOrAdd(id, eventType);
        if (owner != eventType)
            throw new InvalidOperationException($"Event id {id} of {eventType.FullName} is already the id of {owner.FullName}: two event types cannot share an id.");
        return id;
    }
}
