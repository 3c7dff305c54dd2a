using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Zorv.Engine;

/// <summary>
/// The solver library keeps, per body, the set of its contacts and the list of bodies it touches,
/// and per island the set of its bodies; they start empty and grow on the body's first contacts,
/// which made every fresh piece (a wall's bricks as they fall) allocate inside the step. Reserved
/// when the body is made, they grow no more in play. A set's order is that of its additions
/// whatever its capacity, so the solver walks them as before.
/// </summary>
internal static class JitterBodySets
{
    /// <summary>Contacts and touching bodies a piece of a pile has at most, with room to spare.</summary>
    public const int ContactsPerBody = 12;

    /// <summary>Bodies of an island: a burst wall's pieces piled together.</summary>
    public const int BodiesPerIsland = 24;

    public static void Reserve(RigidBody body)
    {
        Contacts(body).EnsureCapacity(ContactsPerBody);
        Connections(body).EnsureCapacity(ContactsPerBody);
        if (IslandOf(body) is { } island) Bodies(island).EnsureCapacity(BodiesPerIsland);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    private static extern ref Island? IslandOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);
}
