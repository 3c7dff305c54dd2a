using System.Globalization;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Reads a built level (a loaded scene, one checked before play, or one made in code) and says
/// what cannot play right: a level that cannot end is refused; items off the track, door groups
/// too close together and door numbers that do the opposite of their label are warnings, since
/// such a level still plays by the rules. Each finding names the line of the file that placed the item.
/// </summary>
public static class LevelChecker
{
    /// <summary>How far an item may stick out past the track's edge (walls reach over the kerbs).</summary>
    private const float EdgeSlack = 0.25f;

    /// <summary>How far an end line may fall short of the lanes' edge, for rounding.</summary>
    private const float LaneSlack = 0.05f;

    /// <summary>A collider whose top is this close to y = 0 is ground the player runs on.</summary>
    private const float GroundSlack = 0.05f;

    /// <summary>How a door group is named in findings (and told apart from the other items).</summary>
    private const string DoorGroup = "door group";

    /// <summary>Items closer than this along the track, and overlapping across it, stand in one place.</summary>
    private const float OverlapDepth = 1f;

    /// <summary>How far two items' sides may touch before they count as overlapping.</summary>
    private const float OverlapSlack = 0.01f;

    /// <summary>How far apart along the track an overlapping item should move.</summary>
    private const float MinApart = 10f;

    /// <summary>Track pieces closer than this along z count as one (no gap to fall through).</summary>
    private const float JoinSlack = 0.5f;

    /// <summary>Checks the objects of <paramref name="roots"/> (and everything below them) as one level.</summary>
    public static LevelCheckReport Check(IEnumerable<SceneObject> roots, string file, LevelCheckRules? rules = null)
    {
        ArgumentNullException.ThrowIfNull(roots);
        rules ??= LevelCheckRules.Default;
        var level = new LevelContents();
        var firstLine = 0;
        foreach (var root in roots)
        {
            if (firstLine == 0) firstLine = root.SourceLine;
            Collect(root, level, 0);
        }

        var findings = new List<LevelFinding>();
        void Add(LevelFindingSeverity severity, int line, string message) =>
            findings.Add(new LevelFinding(file, line > 0 ? line : firstLine, severity, message));

        var track = TrackSpan.Join(level.Ground, rules.SideBound);
        CheckEnd(level, track, rules, Add);
        CheckPlacement(level, track, rules, Add);
        CheckStanding(level, rules, Add);
        CheckSpacing(level, rules, Add);
        CheckOverlap(level, Add);
        foreach (var door in level.Doors) CheckDoor(door, rules, Add);
        foreach (var (what, line, troubles) in level.Troubles)
            foreach (var trouble in troubles) Add(LevelFindingSeverity.Warning, line, $"{what} {trouble}");
        findings.Sort((a, b) => a.Line != b.Line ? a.Line.CompareTo(b.Line) : b.Severity.CompareTo(a.Severity));
        return new LevelCheckReport(file, findings);
    }

    /// <summary>Checks the level a scene holds, named by its path.</summary>
    public static LevelCheckReport Check(Scene scene, LevelCheckRules? rules = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Check(scene.RootObjects, scene.ToString(), rules);
    }

    /// <summary>
    /// Decides whether the level can end: it needs an end line the player crosses and a boss behind
    /// it. A misplaced end line or boss is refused even when a second, well placed one exists,
    /// since one refusal makes the report's CanEnd false.
    /// </summary>
    private static void CheckEnd(LevelContents level, TrackSpan? track, LevelCheckRules rules, Action<LevelFindingSeverity, int, string> add)
    {
        const LevelFindingSeverity refuse = LevelFindingSeverity.Refusal;
        if (track == null)
        {
            add(refuse, 0, "the level has no track under the start (z = 0): place \"GameMain/Items/Track.template\" (it covers z = -10 to 200)");
            return;
        }

        var lanes = (Lo: -rules.SideBound, Hi: rules.SideBound);
        PlacedItem? end = null;
        // Going by rising z makes the first line that passes the tests the one where the run ends;
        // later ones are merely superfluous. A line that is too narrow gets a warning but still
        // counts as the end.
        foreach (var line in level.EndLines.OrderBy(l => l.Z))
        {
            if (line.Z <= 0f)
            {
                add(refuse, line.Line, $"{line.Describe()} is behind the start (the player runs from z = 0 toward +z): move it ahead, past the items");
                continue;
            }

            if (line.Z > track.End)
            {
                add(refuse, line.Line, $"{line.Describe()} is past the track's end at z = {Num(track.End)}: move it onto the track or add a \"GameMain/Items/Track.template\" at z = {Num(track.End + 10f)} to make it longer");
                continue;
            }

            if (line.Hi < lanes.Lo || line.Lo > lanes.Hi)
            {
                add(refuse, line.Line, $"{line.Describe()} spans x = {Num(line.Lo)} to {Num(line.Hi)}, outside the player's lanes (x = {Num(lanes.Lo)} to {Num(lanes.Hi)}): put it at x = 0");
                continue;
            }

            if (line.Lo > lanes.Lo + LaneSlack || line.Hi < lanes.Hi - LaneSlack)
                add(LevelFindingSeverity.Warning, line.Line, $"{line.Describe()} spans only x = {Num(line.Lo)} to {Num(line.Hi)}: a player beside it runs past the end; put it at x = 0");
            if (end == null) end = line;
            else add(LevelFindingSeverity.Warning, line.Line, $"{line.Describe()} is past the end line at z = {Num(end.Z)}{end.LineNote}: the run ends at the first one; remove it");
        }

        // Tests for no end line placed at all; lines that were placed badly have had their own
        // refusal above, and a second message would mislead.
        if (level.EndLines.Count == 0)
            add(refuse, 0, "the level has no end line: place \"GameMain/Items/EndLine.template\" after the last item, and the boss 14 units behind it");
        if (level.Bosses.Count == 0)
        {
            add(refuse, end?.Line ?? 0, "the level has no boss: place \"GameMain/Items/Boss.template\" 14 units past the end line");
            return;
        }

        // Without a usable end line there is nothing to measure the bosses against, and a refusal
        // has been added already.
        if (end == null) return;
        PlacedItem? first = null;
        foreach (var boss in level.Bosses.OrderBy(b => b.Z))
        {
            // Equal z counts as before the line. With the end line at z = 100, a boss at 100 is
            // refused and told to move to 114.
            if (boss.Z <= end.Z)
            {
                add(refuse, boss.Line, $"{boss.Describe()} stands before the end line at z = {Num(end.Z)}{end.LineNote}: the player only flies at a boss past the end line; move it to z = {Num(end.Z + 14f)}");
                continue;
            }

            if (boss.Z > track.End)
            {
                add(refuse, boss.Line, $"{boss.Describe()} is past the track's end at z = {Num(track.End)}: move it onto the track (14 units past the end line is usual) or make the track longer");
                continue;
            }

            if (MathF.Abs(boss.X) > track.HalfWidth)
            {
                add(refuse, boss.Line, $"{boss.Describe()} stands off the track (x = {Num(-track.HalfWidth)} to {Num(track.HalfWidth)}): put it at x = 0");
                continue;
            }

            if (first == null) first = boss;
            else add(LevelFindingSeverity.Warning, boss.Line, $"{boss.Describe()} stands past {first.Describe()}{first.LineNote}: the first boss knocked down wins the level; remove it");
        }
    }

    /// <summary>
    /// Warns about items nobody can meet or that hang over the side. Each test ends with continue,
    /// so an item gets at most one finding here, the z tests coming before the sideways one. End
    /// lines and bosses are not in Items; CheckEnd places them.
    /// </summary>
    private static void CheckPlacement(LevelContents level, TrackSpan? track, LevelCheckRules rules, Action<LevelFindingSeverity, int, string> add)
    {
        if (track == null) return;
        // Infinity stands in for a missing end line, so the "past the end line" test below is then
        // never true.
        var endZ = level.EndLines.Count > 0 ? level.EndLines.Min(l => l.Z) : float.PositiveInfinity;
        foreach (var item in level.Items)
        {
            if (item.Z > track.End)
            {
                add(LevelFindingSeverity.Warning, item.Line, $"{item.Describe()} is past the track's end at z = {Num(track.End)}: nobody reaches it; move it onto the track or make the track longer");
                continue;
            }

            if (item.Z < 0f)
            {
                add(LevelFindingSeverity.Warning, item.Line, $"{item.Describe()} is behind the start (z = 0): nobody meets it; move it ahead");
                continue;
            }

            if (item.Z > endZ)
            {
                add(LevelFindingSeverity.Warning, item.Line, $"{item.Describe()} is past the end line at z = {Num(endZ)}: the run is over before it; move it before the end line");
                continue;
            }

            // With a half width of 3 the limit is 3.25: a wall spanning -3.2 to 3.2 passes, one
            // reaching 3.3 is reported.
            var edge = track.HalfWidth + EdgeSlack;
            if (item.Lo < -edge || item.Hi > edge)
            {
                // The player's body reaches SideBound plus half its width to either side; an item
                // wholly beyond that cannot be touched, while a nearer one can still be met.
                var reach = item.Hi < -rules.SideBound - rules.BodyHalfWidth || item.Lo > rules.SideBound + rules.BodyHalfWidth
                    ? "nobody can meet it" : "it sticks out over the edge";
                // How far the item's centre may move from x = 0 before its side leaves the track.
                // Half width 3 and an item 2 wide give 3 - 1 = 2, so the advice is x between -2
                // and 2. A negative room means it is wider than the track.
                var room = track.HalfWidth - (item.Hi - item.Lo) * 0.5f;
                // The 0.005 matches the rounding in Num: a smaller room would print as "between 0
                // and 0", so x = 0 is advised instead.
                var fix = room >= 0.005f ? $"keep its x between {Num(-room)} and {Num(room)}" : room >= 0f ? "put it at x = 0" : "use a narrower item";
                add(LevelFindingSeverity.Warning, item.Line, $"{item.Describe()} spans x = {Num(item.Lo)} to {Num(item.Hi)}, outside the track (x = {Num(-track.HalfWidth)} to {Num(track.HalfWidth)}): {reach}; {fix}");
            }
        }
    }

    // Items stand on the track; one lifted over the player's reach or sunk below the track is never met.
    private static void CheckStanding(LevelContents level, LevelCheckRules rules, Action<LevelFindingSeverity, int, string> add)
    {
        // End lines are included, but a height problem on one is a warning here, unlike a boss out
        // of reach below.
        foreach (var item in level.Items.Concat(level.EndLines))
            if (Standing(item, rules) is { } finding) add(LevelFindingSeverity.Warning, item.Line, finding);
        foreach (var boss in level.Bosses)
        {
            if (Standing(boss, rules) is not { } finding) continue;
            var met = Met(boss, rules);
            // A boss the player cannot touch makes the level unwinnable, so the finding becomes a
            // refusal. The Replace relies on the exact words "nobody meets it" in Standing; change
            // the two together, or the refusal keeps the milder text.
            add(met ? LevelFindingSeverity.Warning : LevelFindingSeverity.Refusal, boss.Line,
                met ? finding : finding.Replace("nobody meets it", "the player runs past it and the level cannot end", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Builds the height message, or returns null for an item within GroundSlack of y = 0. An item
    /// at y = 2.5 whose bottom is also 2.5 is above a reach of 1.8 and reads "floats 2.5 above the
    /// track, over the player's head: nobody meets it".
    /// </summary>
    private static string? Standing(PlacedItem item, LevelCheckRules rules)
    {
        if (MathF.Abs(item.Y) <= GroundSlack) return null;
        var where = item.Y > 0f ? $"floats {Num(item.Y)} above the track" : $"is sunk {Num(-item.Y)} into the track";
        var reach = Met(item, rules) ? "" : (item.Y > 0f ? ", over the player's head" : "") + ": nobody meets it";
        return $"{item.Describe()} {where}{reach}; set its y to 0 (items stand on the track)";
    }

    /// <summary>
    /// True when the item's height range overlaps 0 to Reach, touching included. With a reach of
    /// 1.8, a bottom at 1.7 is met and one at 1.9 is not.
    /// </summary>
    private static bool Met(PlacedItem item, LevelCheckRules rules) => item.Top >= 0f && item.Bottom <= rules.Reach;

    private static void CheckSpacing(LevelContents level, LevelCheckRules rules, Action<LevelFindingSeverity, int, string> add)
    {
        // Sorting by z lets each group be compared with just the one before it. Groups at 20, 26
        // and 40 with a spacing of 10 give one warning, for the second: its gap is 6, and it is
        // told to move to 30.
        var groups = level.Items.Where(i => i.Kind == DoorGroup).OrderBy(i => i.Z).ToList();
        for (var i = 1; i < groups.Count; i++)
        {
            var (a, b) = (groups[i - 1], groups[i]);
            var gap = b.Z - a.Z;
            // The 0.001 keeps groups placed exactly MinSpacing apart from being reported through
            // float rounding.
            if (gap >= rules.MinSpacing - 0.001f) continue;
            add(LevelFindingSeverity.Warning, b.Line,
                $"{b.Describe()} is {Num(gap)} units after {a.Describe()}{a.LineNote}: a player takes one door a group, so keep door groups {Num(rules.MinSpacing)} or more apart (14 is better); move it to z = {Num(a.Z + rules.MinSpacing)} or further");
        }
    }

    // Two items in one place are met at once: an NPC inside a door group, a block in a wall.
    private static void CheckOverlap(LevelContents level, Action<LevelFindingSeverity, int, string> add)
    {
        var items = level.Items.OrderBy(i => i.Z).ToList();
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count && items[j].Z - items[i].Z < OverlapDepth; j++)
            {
                var (a, b) = (items[i], items[j]);
                // Door groups too close are the spacing's finding.
                if (a.Kind == DoorGroup && b.Kind == DoorGroup) continue;
                if (a.Lo >= b.Hi - OverlapSlack || b.Lo >= a.Hi - OverlapSlack) continue;
                add(LevelFindingSeverity.Warning, b.Line,
                    $"{b.Describe()} overlaps {a.Describe()}{a.LineNote}: the runner meets both at once; move one of them {Num(MinApart)} or more along the track");
            }
        }
    }

    /// <summary>
    /// The order of the cases matters: negative "+" and "-" numbers are caught first, because they
    /// reverse the label, and the size test after them then sees zero or more.
    /// </summary>
    private static void CheckDoor(PlacedDoor door, LevelCheckRules rules, Action<LevelFindingSeverity, int, string> add)
    {
        var n = door.Num;
        var label = door.Label;
        var what = $"door \"{label}\" ({door.Name})";
        switch (door.Symbol)
        {
            case MathSymbol.Add when n < 0:
                add(LevelFindingSeverity.Warning, door.Line, $"{what} takes height away although it reads \"+\": use \"_symbol\": \"Sub\" with \"_num\": {Num(-n)}");
                break;
            case MathSymbol.Sub when n < 0:
                add(LevelFindingSeverity.Warning, door.Line, $"{what} adds height although it reads \"-\": use \"_symbol\": \"Add\" with \"_num\": {Num(-n)}");
                break;
            // The number is divided by DoorRate and the fraction dropped, so with a rate of 50 a
            // "+30" door gives 0 and "+50" gives 1. Zero is caught here too.
            case MathSymbol.Add or MathSymbol.Sub when Math.Abs((long)n) < rules.DoorRate:
                add(LevelFindingSeverity.Warning, door.Line, $"{what} changes nothing: \"+\" and \"-\" numbers are divided by {Num(rules.DoorRate)}, fraction dropped; use \"_num\": {Num(rules.DoorRate)} or more");
                break;
            case MathSymbol.Mul when n <= 1:
                add(LevelFindingSeverity.Warning, door.Line, $"{what} changes nothing (an \"x\" door below 2 multiplies by 1): use \"_num\": 2 or more");
                break;
            case MathSymbol.Div when n <= 1:
                add(LevelFindingSeverity.Warning, door.Line, $"{what} changes nothing (a \"\u00F7\" door below 2 divides by 1): use \"_num\": 2 or more");
                break;
            // Doors that passed the tests above stop here, which leaves the default case to symbol
            // values outside the four operations.
            case MathSymbol.Add or MathSymbol.Sub or MathSymbol.Mul or MathSymbol.Div:
                break;
            default:
                add(LevelFindingSeverity.Warning, door.Line, $"{what} has no operation the game knows ({(int)door.Symbol}): use Add, Sub, Mul or Div");
                break;
        }
    }

    private static void Collect(SceneObject obj, LevelContents level, int inheritedLine)
    {
        if (!obj.ActiveSelf) return;
        var line = obj.SourceLine > 0 ? obj.SourceLine : inheritedLine;
        var item = obj.GetComponent<SceneItem>();
        var group = obj.GetComponent<ItemDoorGroup>();
        if (group != null || item is ItemDoor)
        {
            AddDoors(obj, level, line);
            return;
        }

        if (item != null)
        {
            // Every kind is placed by what it says of itself; its children are parts of it, not items.
            var placed = Place(obj, item.KindName, line, item.PlacedExtent());
            level.Troubles.Add((placed.Describe(), line, item.Troubles()));
            var into = item.Role switch
            {
                ItemRole.EndLine => level.EndLines,
                ItemRole.Boss => level.Bosses,
                _ => level.Items,
            };
            into.Add(placed);
            return;
        }

        // Track is what the player runs on: a solid or drawn piece whose top is at y = 0 (a loose brick is neither).
        if (obj.GetComponent<Rigidbody>() == null)
        {
            if (obj.GetComponent<BoxCollider>() is { IsTrigger: false } solid && MathF.Abs(solid.Bounds.Max.Y) <= GroundSlack) level.Ground.Add(solid.Bounds);
            else if (obj.GetComponent<MeshRenderer>() is { } drawn && MathF.Abs(drawn.Bounds.Max.Y) <= GroundSlack) level.Ground.Add(drawn.Bounds);
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, level, line);
    }

    private static void AddDoors(SceneObject groupObject, LevelContents level, int line)
    {
        var doors = groupObject.GetComponentsInChildren<ItemDoor>(true);
        Bounds? span = null;
        foreach (var door in doors)
        {
            if (!ActiveBelow(door.SceneObject, groupObject)) continue;
            var panel = SceneItem.MeshOf(door.SceneObject) ?? new Bounds(door.Transform.Position, default);
            if (span is { } s)
            {
                s.Encapsulate(panel);
                span = s;
            }
            else
            {
                span = panel;
            }

            var doorLine = door.SceneObject.SourceLine > 0 ? door.SceneObject.SourceLine : line;
            var placedDoor = new PlacedDoor($"{groupObject.Name}/{door.SceneObject.Name}", doorLine, door.Symbol, door.Num);
            level.Doors.Add(placedDoor);
            level.Troubles.Add(($"door \"{placedDoor.Label}\" ({placedDoor.Name})", doorLine, door.Troubles()));
        }

        if (span != null) level.Items.Add(Place(groupObject, DoorGroup, line, span));
    }

    /// <summary>
    /// Walks up from a door to its group, both included, and fails on the first inactive object.
    /// Nothing above the group needs testing, since Collect got there through active objects.
    /// </summary>
    private static bool ActiveBelow(SceneObject obj, SceneObject top)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf) return false;
            if (ReferenceEquals(t.SceneObject, top)) return true;
        }

        return true;
    }

    private static PlacedItem Place(SceneObject obj, string kind, int line, Bounds? extent)
    {
        var p = obj.Transform.Position;
        var lo = extent?.Min.X ?? p.X;
        var hi = extent?.Max.X ?? p.X;
        // Up and down, what the player touches: the item's trigger where it has one.
        var (bottom, top) = SceneItem.TouchedHeights(obj, extent);
        return new PlacedItem(kind, obj.Name, line, p.X, p.Z, lo, hi, p.Y, bottom, top);
    }

    // A value that rounds to zero is written "0", never "-0".
    internal static string Num(float value) =>
        (MathF.Abs(value) < 0.005f ? 0f : value).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// An int argument binds to this overload rather than the float one, so large door numbers keep
    /// all their digits.
    /// </summary>
    internal static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    private sealed class LevelContents
    {
        public List<Bounds> Ground { get; } = new();

        public List<PlacedItem> Items { get; } = new();

        public List<PlacedItem> EndLines { get; } = new();

        public List<PlacedItem> Bosses { get; } = new();

        public List<PlacedDoor> Doors { get; } = new();

        /// <summary>What each item says is wrong with it, under the name a finding gives it.</summary>
        public List<(string What, int Line, IEnumerable<string> Troubles)> Troubles { get; } = new();
    }

    /// <summary>
    /// X, Y and Z are the object's position; Lo and Hi are its sides, Bottom and Top its height
    /// range. No extent along z is held, so distances along the track go from position to position.
    /// </summary>
    private sealed record PlacedItem(string Kind, string Name, int Line, float X, float Z, float Lo, float Hi, float Y, float Bottom, float Top)
    {
        public string LineNote => Line > 0 ? $" (line {Line})" : "";

        public string Describe() => $"{Kind} '{Name}' at z = {Num(Z)}";
    }

    private sealed record PlacedDoor(string Name, int Line, MathSymbol Symbol, int Num)
    {
        /// <summary>
        /// The cast to uint turns a negative symbol into a huge number, so one comparison rejects
        /// values below and above the table, and the label starts with "?" instead of the lookup
        /// throwing.
        /// </summary>
        public string Label => ((uint)Symbol < (uint)ItemDoor.SymbolString.Length ? ItemDoor.SymbolString[(int)Symbol] : "?")
            + Num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The stretch of ground under the start that the player can run along without a gap.</summary>
    private sealed record TrackSpan(float Start, float End, float HalfWidth)
    {
        /// <summary>
        /// Merges ground pieces into gapless runs and returns the one containing z = 0, or null.
        /// Pieces from -10 to 200 and 200.3 to 410 become -10 to 410; were the second to start at
        /// 201, the gap of 1 would exceed JoinSlack and the track would end at 200.
        /// </summary>
        public static TrackSpan? Join(List<Bounds> ground, float lanes)
        {
            // Ground narrower than the lanes is not track: the player would run off its side.
            var pieces = ground.Where(b => b.Min.X <= -lanes && b.Max.X >= lanes).OrderBy(b => b.Min.Z).ToList();
            var merged = new List<TrackSpan>();
            foreach (var piece in pieces)
            {
                // The nearer side counts, measured from x = 0: a piece from -3 to 5 has a half
                // width of 3.
                var half = MathF.Min(-piece.Min.X, piece.Max.X);
                if (merged.Count > 0 && piece.Min.Z <= merged[^1].End + JoinSlack)
                {
                    var last = merged[^1];
                    // Max keeps a short piece lying inside a longer one from cutting the end back.
                    // Min makes the narrowest piece set the width of the whole run.
                    merged[^1] = last with { End = MathF.Max(last.End, piece.Max.Z), HalfWidth = MathF.Min(last.HalfWidth, half) };
                }
                else
                {
                    merged.Add(new TrackSpan(piece.Min.Z, piece.Max.Z, half));
                }
            }

            return merged.Find(s => s.Start <= 0f && s.End >= 0f);
        }
    }
}
