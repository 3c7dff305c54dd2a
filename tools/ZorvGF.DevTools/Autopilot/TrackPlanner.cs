using ZorvGF;

namespace ZorvGF.DevTools.Autopilot;

/// <summary>
/// Chooses the way through the items ahead that ends tallest, the way a careful player reads the
/// track: every door's effect on the height it would meet, the obstacles behind it (a block needs
/// a height, an NPC or a wall costs height) and whether there is room to change lanes in between.
/// A forward search over the items keeps the best few ways to each position across the track.
/// </summary>
internal static class TrackPlanner
{
    private const int MaxWays = 64;
    private const float SameX = 0.02f;

    /// <summary>How far outside an obstacle's reach the player keeps when passing it.</summary>
    private const float PassMargin = 0.2f;

    public static TrackPlan Plan(IReadOnlyList<TrackItem> items, float startZ, float startX, float startHeight, TrackRules rules)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(rules);
        var ahead = Ahead(items, startZ);
        var ways = Start(startZ, startX, startHeight, rules);
        var next = new List<Way>();
        var xs = new List<float>();
        foreach (var item in ahead)
        {
            next.Clear();
            var gaps = RowGaps(ahead, item, rules);
            foreach (var way in ways) Extend(way, item, rules, next, xs, gaps);
            Prune(next, ways);
        }

        var best = ways[0];
        var waypoints = new List<TrackWaypoint>();
        for (var w = best; w.Item != null; w = w.Parent!)
            waypoints.Add(new TrackWaypoint(w.Item, w.X, w.Door, w.Meets, w.Height));
        waypoints.Reverse();
        return new TrackPlan(waypoints, startHeight, best.Height, best.Lowest, !best.Dead);
    }

    /// <summary>The one way a search starts from: the player where it stands.</summary>
    internal static List<Way> Start(float startZ, float startX, float startHeight, TrackRules rules) =>
        new() { new Way(null, null, Math.Clamp(startX, -rules.SideBound, rules.SideBound), startHeight, -1, false) { FreeFromZ = startZ } };

    /// <summary>
    /// The best ways past one more item; at a door group only those through door <paramref name="door"/>
    /// (-1: through a gap beside the doors), or every way when it is null.
    /// </summary>
    internal static List<Way> Advance(List<Way> ways, IReadOnlyList<TrackItem> ahead, TrackItem item, TrackRules rules, int? door = null)
    {
        var next = new List<Way>();
        var xs = new List<float>();
        var gaps = RowGaps(ahead, item, rules);
        foreach (var way in ways) Extend(way, item, rules, next, xs, gaps);
        if (door is { } d) next.RemoveAll(w => w.Door != d);
        var kept = new List<Way>();
        Prune(next, kept);
        return kept;
    }

    /// <summary>The items still ahead, in track order, up to the end line (or the boss without one).</summary>
    internal static List<TrackItem> Ahead(IReadOnlyList<TrackItem> items, float startZ)
    {
        var sorted = new List<TrackItem>();
        foreach (var item in items)
            if (item.Z >= startZ) sorted.Add(item);
        // A stable sort keeps items at one z in the order given.
        var ordered = sorted.Select((item, i) => (item, i)).OrderBy(p => p.item.Z).ThenBy(p => p.i).Select(p => p.item).ToList();
        var end = ordered.FindIndex(i => i.Role != ItemRole.OnTheWay);
        if (end >= 0) ordered.RemoveRange(end, ordered.Count - end);
        return ordered;
    }

    /// <summary>Items this close along the track stand in one row: the runner cannot change lanes between them.</summary>
    internal const float RowDepth = 1f;

    /// <summary>
    /// The middles of the gaps between the reaches of the obstacles in the item's row (and the sides
    /// of the lanes), however narrow: a runner whose middle is there meets none of them.
    /// </summary>
    private static List<float>? RowGaps(IReadOnlyList<TrackItem> ahead, TrackItem item, TrackRules rules)
    {
        if (item.IsDoors) return null;
        List<(float Lo, float Hi)>? reaches = null;
        foreach (var other in ahead)
        {
            if (other.IsDoors || MathF.Abs(other.Z - item.Z) > RowDepth) continue;
            var reach = other.HalfWidth + rules.LineTolerance;
            (reaches ??= new()).Add((other.X - reach, other.X + reach));
        }

        // One obstacle alone leaves its sides to the usual passing places.
        if (reaches == null || reaches.Count < 2) return null;
        reaches.Sort((a, b) => a.Lo.CompareTo(b.Lo));
        var gaps = new List<float>();
        var edge = -rules.SideBound;
        foreach (var (lo, hi) in reaches)
        {
            var middle = (edge + lo) * 0.5f;
            if (lo > edge + 2f * SameX && edge > -rules.SideBound && MathF.Abs(middle) <= rules.SideBound) gaps.Add(middle);
            edge = MathF.Max(edge, hi);
        }

        return gaps.Count > 0 ? gaps : null;
    }

    private static void Extend(Way way, TrackItem item, TrackRules rules, List<Way> into, List<float> xs, List<float>? gaps = null)
    {
        if (item.IsDoors)
        {
            for (var d = 0; d < item.Doors.Count; d++)
            {
                var door = item.Doors[d];
                var x = Math.Clamp(door.X, -rules.SideBound, rules.SideBound);
                // A door beside the lanes is taken only if the runner's body still touches it from the edge.
                if (MathF.Abs(x - door.X) >= door.HalfWidth + rules.BodyHalfWidth) continue;
                if (CanReach(way, item, x, rules)) into.Add(way.Then(item, x, d, true, way.Dead ? 0f : door.HeightChange(way.Height)));
            }

            // A gap beside the doors lets the player keep its height.
            GapPositions(way.X, item, rules, xs);
            foreach (var x in xs)
                if (CanReach(way, item, x, rules)) into.Add(way.Then(item, x, -1, false, 0f));
            return;
        }

        var reach = item.HalfWidth + rules.LineTolerance;
        var lo = item.X - reach;
        var hi = item.X + reach;
        xs.Clear();
        if (way.X < lo - PassMargin * 0.5f || way.X > hi + PassMargin * 0.5f || OnAGap(way.X, gaps)) xs.Add(way.X);
        AddIfOutside(xs, Math.Max(lo - PassMargin, -rules.SideBound), lo, hi);
        AddIfOutside(xs, Math.Min(hi + PassMargin, rules.SideBound), lo, hi);
        if (gaps != null)
            foreach (var gap in gaps)
                if (gap < lo - SameX || gap > hi + SameX) AddIfOutside(xs, gap, lo + 0.05f - SameX, hi - 0.05f + SameX);
        foreach (var x in xs)
            if (CanReach(way, item, x, rules)) into.Add(way.Then(item, x, -1, false, 0f));

        // An item wholly beside the track cannot be met, only passed.
        if (lo > rules.SideBound || hi < -rules.SideBound) return;
        var meetX = Math.Clamp(way.X, Math.Max(lo, -rules.SideBound), Math.Min(hi, rules.SideBound));
        if (!CanReach(way, item, meetX, rules)) return;
        var met = way.Then(item, meetX, -1, true, way.Dead ? 0f : item.HeightChange(way.Height));
        if (!way.Dead) met.Gold += item.Gold;
        // After a jump or a flying kick the player lands past the item before it can steer again.
        if (item.CarriesPast > 0f) met.FreeFromZ = item.Z + item.CarriesPast;
        into.Add(met);
    }

    private static bool OnAGap(float x, List<float>? gaps)
    {
        if (gaps == null) return false;
        foreach (var gap in gaps)
            if (MathF.Abs(gap - x) <= SameX) return true;
        return false;
    }

    private static void AddIfOutside(List<float> xs, float x, float lo, float hi)
    {
        if (x > lo - 0.05f && x < hi + 0.05f) return;
        foreach (var other in xs)
            if (MathF.Abs(other - x) <= SameX) return;
        xs.Add(x);
    }

    private static void GapPositions(float fromX, TrackItem item, TrackRules rules, List<float> xs)
    {
        xs.Clear();
        Consider(fromX);
        Consider(-rules.SideBound);
        Consider(rules.SideBound);
        foreach (var door in item.Doors)
        {
            var reach = door.HalfWidth + rules.BodyHalfWidth + PassMargin;
            Consider(door.X - reach);
            Consider(door.X + reach);
        }

        void Consider(float x)
        {
            if (x < -rules.SideBound || x > rules.SideBound) return;
            foreach (var door in item.Doors)
                if (MathF.Abs(x - door.X) < door.HalfWidth + rules.BodyHalfWidth + PassMargin - 0.01f) return;
            foreach (var other in xs)
                if (MathF.Abs(other - x) <= SameX) return;
            xs.Add(x);
        }
    }

    private static bool CanReach(Way way, TrackItem item, float x, TrackRules rules) =>
        MathF.Abs(x - way.X) <= SameX || item.Z - way.FreeFromZ >= rules.MoveDistance;

    /// <summary>Keeps the best ways, dropping any that another at the same position beats in every respect.</summary>
    private static void Prune(List<Way> candidates, List<Way> kept)
    {
        candidates.Sort(Way.Compare);
        kept.Clear();
        foreach (var way in candidates)
        {
            var dominated = false;
            foreach (var other in kept)
            {
                if (MathF.Abs(other.X - way.X) > SameX || other.FreeFromZ > way.FreeFromZ) continue;
                if ((!other.Dead || way.Dead) && other.Height >= way.Height && other.Lowest >= way.Lowest && other.Gold >= way.Gold)
                {
                    dominated = true;
                    break;
                }
            }

            if (dominated) continue;
            kept.Add(way);
            if (kept.Count == MaxWays) break;
        }
    }

    /// <summary>One way through the items so far, linked back to the start.</summary>
    internal sealed class Way
    {
        public Way(Way? parent, TrackItem? item, float x, float height, int door, bool meets)
        {
            Parent = parent;
            Item = item;
            X = x;
            Height = height;
            Lowest = parent == null ? height : Math.Min(parent.Lowest, height);
            Door = door;
            Meets = meets;
            Moved = parent == null ? 0f : parent.Moved + MathF.Abs(x - parent.X);
            Dead = parent?.Dead ?? false;
            Gold = parent?.Gold ?? 0;
            FreeFromZ = item?.Z ?? 0f;
        }

        public Way? Parent { get; }

        public TrackItem? Item { get; }

        public float X { get; }

        public float Height { get; private set; }

        public float Lowest { get; private set; }

        public int Door { get; }

        public bool Meets { get; }

        public float Moved { get; }

        public bool Dead { get; private set; }

        /// <summary>Gold taken on the way (coins), before the multiplier.</summary>
        public int Gold { get; set; }

        /// <summary>
        /// What the way is worth to the plan: its height, and its gold counted as the height that
        /// pays as much before the multiplier. Without gold on the way, just the height.
        /// </summary>
        public float Worth => Height + Gold / (float)LevelReward.GoldPerHeight;

        /// <summary>From where along the track the player can steer again.</summary>
        public float FreeFromZ { get; set; }

        /// <summary>
        /// The next step, with the height change the game's rule gives (below 1 is death; the height
        /// stays at 1; above the game's highest the height stays there).
        /// </summary>
        public Way Then(TrackItem item, float x, int door, bool meets, float change)
        {
            var next = new Way(this, item, x, Height, door, meets);
            if (next.Dead || change == 0f) return next;
            var after = Height + change;
            if (after < 1f)
            {
                next.Dead = true;
                after = 1f;
            }
            else if (after > PlayerEntity.MaxHeight)
            {
                after = PlayerEntity.MaxHeight;
            }

            next.Height = after;
            next.Lowest = Math.Min(Lowest, after);
            return next;
        }

        public static int Compare(Way a, Way b)
        {
            if (a.Dead != b.Dead) return a.Dead ? 1 : -1;
            var c = b.Worth.CompareTo(a.Worth);
            if (c != 0) return c;
            c = b.Height.CompareTo(a.Height);
            if (c != 0) return c;
            c = b.Lowest.CompareTo(a.Lowest);
            if (c != 0) return c;
            c = a.Moved.CompareTo(b.Moved);
            if (c != 0) return c;
            c = MathF.Abs(a.X).CompareTo(MathF.Abs(b.X));
            return c != 0 ? c : a.X.CompareTo(b.X);
        }
    }
}
