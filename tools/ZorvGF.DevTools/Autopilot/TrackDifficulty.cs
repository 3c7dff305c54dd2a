using System.Globalization;
using System.Numerics;
using ZorvGF;

namespace ZorvGF.DevTools.Autopilot;

/// <summary>
/// How hard a level is to win, worked out over every choice at its door groups with the planner's
/// rules: the margin (how many wrong door choices a run can make, wherever it makes them, and still
/// win; a wrong one is any but the best from where the runner stands), how many of the door paths
/// win out of all, and the narrowest gap the autopilot's winning run threads between items.
/// </summary>
internal sealed class TrackDifficulty
{
    /// <summary>Searches this many door groups' worth of states at most; past it the figures are "at least".</summary>
    private const int MaxNodes = 200_000;

    private TrackDifficulty(int groups, int? margin, BigInteger winning, BigInteger paths, bool complete, float? gap, float gapZ)
    {
        Groups = groups;
        Margin = margin;
        WinningPaths = winning;
        Paths = paths;
        Complete = complete;
        NarrowestGap = gap;
        NarrowestGapZ = gapZ;
    }

    /// <summary>The door groups before the end line.</summary>
    public int Groups { get; }

    /// <summary>
    /// Wrong door choices that still win wherever they are made; <see cref="Groups"/> when no door path
    /// loses; null when no path wins at all.
    /// </summary>
    public int? Margin { get; }

    public BigInteger WinningPaths { get; }

    /// <summary>Every door path: the product of each group's choices (its doors, and a gap beside them where there is one).</summary>
    public BigInteger Paths { get; }

    /// <summary>False when the search stopped at its limit: the margin is then at most, the winning count at least, what is shown.</summary>
    public bool Complete { get; }

    /// <summary>The narrowest free width across the track the winning run's middle passes through, or null when it needs none.</summary>
    public float? NarrowestGap { get; }

    public float NarrowestGapZ { get; }

    public static TrackDifficulty Measure(IReadOnlyList<TrackItem> items, TrackRules rules, float startZ = 0f, float startX = 0f, float startHeight = 1f)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(rules);
        var ahead = TrackPlanner.Ahead(items, startZ);
        var search = new Search(ahead, rules);
        var root = search.From(TrackPlanner.Start(startZ, startX, startHeight, rules), 0);
        var paths = BigInteger.One;
        foreach (var item in ahead)
            if (item.IsDoors) paths *= Choices(item, rules).Count;
        var groups = ahead.Count(i => i.IsDoors);
        int? margin = !root.Wins ? null : root.MistakesToLose == int.MaxValue ? groups : root.MistakesToLose - 1;
        var plan = TrackPlanner.Plan(items, startZ, startX, startHeight, rules);
        var (gap, gapZ) = plan.Survives ? Narrowest(plan, ahead, rules) : (null, 0f);
        return new TrackDifficulty(groups, margin, root.Winning, paths, search.Nodes <= MaxNodes, gap, gapZ);
    }

    /// <summary>One line for a report: "margin 1, 4 of 27 door paths win, narrowest gap 0.6 at z 40".</summary>
    public override string ToString()
    {
        var bound = Complete ? "" : "at least ";
        var margin = Margin switch
        {
            _ when Groups == 0 => Margin == null ? "no margin (no door groups, and the run is lost)" : "no door groups",
            null => "no margin (no door path wins)",
            { } m when m == Groups && Complete => $"margin {m} ({(WinningPaths == Paths ? "every door path wins" : "no door in reach loses")})",
            { } m => $"margin {(Complete ? "" : "at most ")}{m.ToString(CultureInfo.InvariantCulture)}",
        };
        var gap = NarrowestGap is { } g
            ? string.Format(CultureInfo.InvariantCulture, "narrowest gap {0:0.##} at z {1:0.#}", g, NarrowestGapZ)
            : "no gap needed";
        return $"{margin}, {bound}{WinningPaths} of {Paths} door paths win, {gap}";
    }

    // The choices at a door group: each door, and a gap beside them when one can be run through.
    private static List<int> Choices(TrackItem group, TrackRules rules)
    {
        var choices = Enumerable.Range(0, group.Doors.Count).ToList();
        foreach (var x in new[] { -rules.SideBound, rules.SideBound })
        {
            if (group.Doors.All(d => MathF.Abs(x - d.X) >= d.HalfWidth + rules.BodyHalfWidth))
            {
                choices.Add(-1);
                break;
            }
        }

        return choices;
    }

    // The narrowest row the plan passes between items (or between an item and the side of the track).
    private static (float? Gap, float Z) Narrowest(TrackPlan plan, List<TrackItem> ahead, TrackRules rules)
    {
        float? narrowest = null;
        var at = 0f;
        foreach (var w in plan.Waypoints)
        {
            if (w.Meets || w.Item.Role != ItemRole.OnTheWay) continue;
            var lo = -rules.SideBound;
            var hi = rules.SideBound;
            foreach (var item in ahead)
            {
                if (MathF.Abs(item.Z - w.Z) > TrackPlanner.RowDepth) continue;
                foreach (var (left, right) in Reaches(item, rules))
                {
                    if (right <= w.X) lo = Math.Max(lo, right);
                    else if (left >= w.X) hi = Math.Min(hi, left);
                }
            }

            var width = Math.Max(hi - lo, 0f);
            // A pass with the whole track free is no gap.
            if (width >= 2f * rules.SideBound - 0.001f) continue;
            if (narrowest == null || width < narrowest)
            {
                narrowest = width;
                at = w.Z;
            }
        }

        return (narrowest, at);
    }

    // Where across the track the runner's middle would meet the item.
    private static IEnumerable<(float Left, float Right)> Reaches(TrackItem item, TrackRules rules)
    {
        if (item.IsDoors)
        {
            foreach (var door in item.Doors)
                yield return (door.X - door.HalfWidth - rules.BodyHalfWidth, door.X + door.HalfWidth + rules.BodyHalfWidth);
            yield break;
        }

        if (item.MetAhead && item.Role == ItemRole.OnTheWay)
            yield return (item.X - item.HalfWidth - rules.LineTolerance, item.X + item.HalfWidth + rules.LineTolerance);
    }

    private readonly record struct Outcome(bool Wins, float Best, int MistakesToLose, BigInteger Winning);

    /// <summary>A walk over the door groups' choices, remembering what each set of ways leads to.</summary>
    private sealed class Search(List<TrackItem> ahead, TrackRules rules)
    {
        private readonly Dictionary<string, Outcome> _seen = new(StringComparer.Ordinal);

        public int Nodes { get; private set; }

        /// <summary>What the ways standing before item <paramref name="index"/> lead to.</summary>
        public Outcome From(List<TrackPlanner.Way> ways, int index)
        {
            // The items up to the next door group have no choice to count: the planner takes the best.
            while (index < ahead.Count && !ahead[index].IsDoors)
                ways = TrackPlanner.Advance(ways, ahead, ahead[index++], rules);
            var alive = ways.Where(w => !w.Dead).ToList();
            if (alive.Count == 0) return new Outcome(false, 0f, 0, BigInteger.Zero);
            if (index >= ahead.Count) return new Outcome(true, alive.Max(w => w.Height), int.MaxValue, BigInteger.One);

            var key = Key(index, alive);
            if (_seen.TryGetValue(key, out var known)) return known;
            if (++Nodes > MaxNodes) return new Outcome(true, alive.Max(w => w.Height), int.MaxValue, BigInteger.Zero);

            var group = ahead[index];
            var outcomes = new List<Outcome>();
            foreach (var choice in Choices(group, rules))
            {
                // A door out of reach is no choice the runner has.
                var through = TrackPlanner.Advance(alive, ahead, group, rules, choice);
                if (through.Count > 0) outcomes.Add(From(through, index + 1));
            }

            var outcome = Combine(outcomes);
            _seen[key] = outcome;
            return outcome;
        }

        // The best choice is the winning one that ends tallest; any other is a mistake.
        private static Outcome Combine(List<Outcome> outcomes)
        {
            var best = -1;
            for (var i = 0; i < outcomes.Count; i++)
                if (outcomes[i].Wins && (best < 0 || outcomes[i].Best > outcomes[best].Best)) best = i;
            var winning = BigInteger.Zero;
            foreach (var o in outcomes) winning += o.Winning;
            if (best < 0) return new Outcome(false, 0f, 0, winning);
            var mistakes = outcomes[best].MistakesToLose;
            for (var i = 0; i < outcomes.Count; i++)
            {
                if (i == best) continue;
                var m = outcomes[i].MistakesToLose;
                if (m != int.MaxValue) mistakes = Math.Min(mistakes, m + 1);
            }

            return new Outcome(true, outcomes[best].Best, mistakes, winning);
        }

        private static string Key(int index, List<TrackPlanner.Way> ways)
        {
            var b = new System.Text.StringBuilder();
            b.Append(index);
            foreach (var w in ways)
                b.Append('|').Append(w.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                    .Append(w.Height.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                    .Append(w.FreeFromZ.ToString("R", CultureInfo.InvariantCulture));
            return b.ToString();
        }
    }
}
