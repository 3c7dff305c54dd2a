namespace Zorv.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _dirty = new();
    internal const int PartnerListCapacity = 4;

    private readonly List<TriggerEntry> _entries = new();
    private int _queryStamp;

    // Partner lists that grew, kept from colliders that left, and the small lists they were swapped for.
    private readonly List<List<Collider>> _grownPartnerLists = new();
    private readonly Stack<List<Collider>> _smallPartnerLists = new();

    private void MarkDirty(Collider collider)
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
    private void UpdateOverlaps()
    {
        var dirty = _dirty;
        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            if (!ReferenceEquals(c.World, this)) continue;
            c.ComputeWorldShape(out c.Shape);
            _grid.Update(c);
        }

        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            if (!ReferenceEquals(c.World, this)) continue;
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
    private void DeliverTriggerEntries()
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
            if (components[i] is not ScriptComponent { IsActiveAndEnabled: true } script) continue;
            try
            {
                script.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Error($"OnTriggerEnter of {script.GetType().Name} on '{receiver.Name}' failed: {e}");
            }

            if (!IsLive(self, selfGeneration) || !IsLive(other, otherGeneration)) return;
        }
    }

    private bool IsLive(Collider collider, int generation) => ReferenceEquals(collider.World, this) && collider.Generation == generation;
}
