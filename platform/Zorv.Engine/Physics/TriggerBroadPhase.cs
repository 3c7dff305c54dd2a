using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// The colliders of one physics world in a spatial grid, and the overlaps that count as trigger
/// pairs: which colliders touch which, the entries found in a step, and their delivery
/// (OnTriggerEnter to both sides, each side skipped once it has left the world). The grid also
/// answers the world's shape queries.
/// </summary>
internal sealed class TriggerBroadPhase
{
    internal const int PartnerListCapacity = 4;

    private readonly PhysicsWorld _owner;
    private readonly SpatialGrid _grid;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirty = new();
    private readonly List<TriggerEntry> _entries = new();
    private int _queryStamp;

    // Partner lists that grew, kept from colliders that left, and the small lists they were swapped for.
    private readonly List<List<Collider>> _grownPartnerLists = new();
    private readonly Stack<List<Collider>> _smallPartnerLists = new();

    public TriggerBroadPhase(PhysicsWorld owner, float cellSize)
    {
        _owner = owner;
        _grid = new SpatialGrid(cellSize);
    }

    public int Count => _colliders.Count;

    /// <summary>Puts a collider that joined the world into the grid.</summary>
    public void Add(Collider collider)
    {
        collider.Id = _colliders.Count;
        _colliders.Add(collider);
        collider.ComputeWorldShape(out collider.Shape);
        _grid.Insert(collider);
    }

    /// <summary>Takes a collider out; its overlaps end silently.</summary>
    public void Remove(Collider collider)
    {
        var partners = collider.Partners;
        for (var i = 0; i < partners.Count; i++) partners[i].Partners.Remove(collider);
        partners.Clear();
        KeepGrownPartnerList(collider);
        _grid.Remove(collider);

        var index = collider.Id;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.Id = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Id = -1;
    }

    public void MarkDirty(Collider collider)
    {
        if (collider.DirtyQueued) return;
        collider.DirtyQueued = true;
        _dirty.Add(collider);
    }

    /// <summary>
    /// Brings the overlaps of every collider that moved or changed up to date. Only pairs with a
    /// trigger on one side and different bodies (so at least one body) count; a pair that stops
    /// overlapping is dropped, a new one is noted for delivery.
    /// </summary>
    public void UpdateOverlaps()
    {
        var dirty = _dirty;
        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            if (!ReferenceEquals(c.World, _owner)) continue;
            c.ComputeWorldShape(out c.Shape);
            _grid.Update(c);
        }

        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            if (!ReferenceEquals(c.World, _owner)) continue;
            RecheckPartners(c);
            FindNewPartners(c);
        }

        for (var i = 0; i < dirty.Count; i++) dirty[i].DirtyQueued = false;
        dirty.Clear();
    }

    private static bool CountsAsPair(Collider a, Collider b) =>
        (a.IsTrigger || b.IsTrigger) && !ReferenceEquals(a.Body, b.Body);

    private static void RecheckPartners(Collider c)
    {
        var partners = c.Partners;
        for (var j = partners.Count - 1; j >= 0; j--)
        {
            var p = partners[j];
            if (CountsAsPair(c, p) && ShapeOverlap.Overlaps(c.Shape, p.Shape)) continue;
            partners.RemoveAt(j);
            p.Partners.Remove(c);
        }
    }

    private void FindNewPartners(Collider c)
    {
        var stamp = ++_queryStamp;
        c.QueryStamp = stamp;
        var partners = c.Partners;
        for (var j = 0; j < partners.Count; j++) partners[j].QueryStamp = stamp;

        var large = _grid.Large;
        for (var j = 0; j < large.Count; j++) Consider(c, large[j], stamp);

        if (c.InLargeList)
        {
            // A very large mover looks at everything rather than at thousands of cells.
            for (var j = 0; j < _colliders.Count; j++) Consider(c, _colliders[j], stamp);
            return;
        }

        var range = c.Cells;
        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            if (!_grid.TryGetCell(x, y, z, out var list)) continue;
            for (var k = 0; k < list.Count; k++) Consider(c, list[k], stamp);
        }
    }

    private void Consider(Collider c, Collider other, int stamp)
    {
        if (other.QueryStamp == stamp) return;
        other.QueryStamp = stamp;
        if (!CountsAsPair(c, other) || !ShapeOverlap.Overlaps(c.Shape, other.Shape)) return;
        AddPartner(c, other);
        AddPartner(other, c);
        _entries.Add(new TriggerEntry(c, c.Generation, other, other.Generation));
    }

    /// <summary>
    /// A full partner list takes the roomiest grown one that a collider left behind, so colliders
    /// that meet many others (a falling figure's trigger among its pieces) need no new room in play.
    /// </summary>
    private void AddPartner(Collider c, Collider partner)
    {
        var list = c.Partners;
        if (list.Count == list.Capacity && _grownPartnerLists.Count > 0)
        {
            var best = 0;
            for (var i = 1; i < _grownPartnerLists.Count; i++)
                if (_grownPartnerLists[i].Capacity > _grownPartnerLists[best].Capacity) best = i;
            var roomier = _grownPartnerLists[best];
            if (roomier.Capacity > list.Count)
            {
                _grownPartnerLists[best] = _grownPartnerLists[^1];
                _grownPartnerLists.RemoveAt(_grownPartnerLists.Count - 1);
                roomier.AddRange(list);
                list.Clear();
                if (list.Capacity > PartnerListCapacity) _grownPartnerLists.Add(list);
                else _smallPartnerLists.Push(list);
                c.Partners = list = roomier;
            }
        }

        list.Add(partner);
    }

    /// <summary>A collider leaving the world with a grown (empty) partner list leaves it for others and takes a small one.</summary>
    private void KeepGrownPartnerList(Collider c)
    {
        var list = c.Partners;
        if (list.Capacity <= PartnerListCapacity) return;
        _grownPartnerLists.Add(list);
        c.Partners = _smallPartnerLists.Count > 0 ? _smallPartnerLists.Pop() : new List<Collider>(PartnerListCapacity);
    }

    /// <summary>Tells both sides of each new overlap, skipping sides that left the world meanwhile.</summary>
    public void DeliverTriggerEntries()
    {
        // Handlers may activate or remove colliders; new overlaps they cause wait for the next step.
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            Deliver(e.A, e.GenerationA, e.B, e.GenerationB);
            Deliver(e.B, e.GenerationB, e.A, e.GenerationA);
        }

        _entries.Clear();
    }

    private void Deliver(Collider self, int selfGeneration, Collider other, int otherGeneration)
    {
        if (!IsLive(self, selfGeneration) || !IsLive(other, otherGeneration)) return;
        var own = self.SceneObject;
        SendTo(own, other, self, selfGeneration, otherGeneration);
        if (self.Body is { } body && !ReferenceEquals(body.SceneObject, own) && IsLive(self, selfGeneration))
            SendTo(body.SceneObject, other, self, selfGeneration, otherGeneration);
    }

    private void SendTo(SceneObject receiver, Collider other, Collider self, int selfGeneration, int otherGeneration)
    {
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerReceiver script || !components[i].IsActiveAndEnabled) continue;
            try
            {
                script.TriggerEntered(self, other);
            }
            catch (Exception e) when (GameFaults.IsReportable(e))
            {
                receiver.Runtime.Faults.Report("OnTriggerEnter", script, e);
            }

            if (!IsLive(self, selfGeneration) || !IsLive(other, otherGeneration)) return;
        }
    }

    private bool IsLive(Collider collider, int generation) => ReferenceEquals(collider.World, _owner) && collider.Generation == generation;

    /// <summary>Whether a solid collider of a dynamic body other than <paramref name="body"/> reaches into the bounds.</summary>
    public bool AnyDynamicSolidNear(Rigidbody body, in Bounds reach)
    {
        var stamp = ++_queryStamp;
        var large = _grid.Large;
        for (var j = 0; j < large.Count; j++)
            if (IsDynamicSolidNear(large[j], body, reach, stamp)) return true;
        var range = _grid.RangeOf(reach);
        if (SpatialGrid.IsLarge(range))
        {
            for (var j = 0; j < _colliders.Count; j++)
                if (IsDynamicSolidNear(_colliders[j], body, reach, stamp)) return true;
            return false;
        }

        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            if (!_grid.TryGetCell(x, y, z, out var list)) continue;
            for (var k = 0; k < list.Count; k++)
                if (IsDynamicSolidNear(list[k], body, reach, stamp)) return true;
        }

        return false;
    }

    private static bool IsDynamicSolidNear(Collider other, Rigidbody body, in Bounds reach, int stamp)
    {
        if (other.QueryStamp == stamp) return false;
        other.QueryStamp = stamp;
        return !other.IsTrigger && other.Body is { IsKinematic: false } owner && !ReferenceEquals(owner, body) && other.Shape.Bounds.Intersects(reach);
    }

    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/>, on the layers of the
    /// mask, as the world stood after the last step. It looks at every collider, so keep it off hot paths.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        direction = Vector3.Normalize(direction);
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((!includeTriggers && c.IsTrigger) || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (!c.Shape.Bounds.IntersectRay(origin, direction, out var near) || near > best) continue;
            if (!ShapeRaycast.Cast(c.Shape, origin, direction, best, out var distance, out var normal) || distance > best) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = distance, Normal = normal, Point = origin + direction * distance };
        }

        return found;
    }

    /// <summary>Adds to <paramref name="results"/> every collider touching the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool includeTriggers)
    {
        var probe = WorldShape.Sphere(center, MathF.Abs(radius));
        var stamp = ++_queryStamp;
        var added = 0;
        var large = _grid.Large;
        for (var j = 0; j < large.Count; j++) added += Probe(probe, large[j], stamp, results, layerMask, includeTriggers);
        var range = _grid.RangeOf(probe.Bounds);
        if (SpatialGrid.IsLarge(range))
        {
            for (var j = 0; j < _colliders.Count; j++) added += Probe(probe, _colliders[j], stamp, results, layerMask, includeTriggers);
            return added;
        }

        for (var x = range.MinX; x <= range.MaxX; x++)
        for (var y = range.MinY; y <= range.MaxY; y++)
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            if (!_grid.TryGetCell(x, y, z, out var list)) continue;
            for (var k = 0; k < list.Count; k++) added += Probe(probe, list[k], stamp, results, layerMask, includeTriggers);
        }

        return added;
    }

    private static int Probe(in WorldShape probe, Collider c, int stamp, List<Collider> results, int layerMask, bool includeTriggers)
    {
        if (c.QueryStamp == stamp) return 0;
        c.QueryStamp = stamp;
        if ((!includeTriggers && c.IsTrigger) || (layerMask & (1 << c.SceneObject.Layer)) == 0) return 0;
        if (!ShapeOverlap.Overlaps(probe, c.Shape)) return 0;
        results.Add(c);
        return 1;
    }
}
