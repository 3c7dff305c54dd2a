/*
 * Draws a level file as a top-down picture and saves it. Run has the level checker build the file
 * and, while the built objects are at hand, reads them into a MapData; only then does it draw and
 * save. Draw works from that data alone, turning track positions into pixels through one Frame, so
 * the track, items, paths and height column line up along z. Painting order matters, since later
 * shapes cover earlier ones: ground, marks, items, names, the two runs, then the heights and the
 * key.
 */
using System.Globalization;
using System.Numerics;
using ZorvGF.DevTools.Autopilot;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Rendering;
using ZorvGF;
using Zorv.Engine;

namespace ZorvGF.DevTools.Levels;

/// <summary>
/// --map LEVEL.scene OUT.png: the level seen from above, start at the bottom: the track, every item
/// with its label and name, z marks every 10 units, the autopilot's planned path and the careless
/// run's down the middle, and beside them the height each has along the way. Built from the file as
/// a whole, without playing it.
/// </summary>
public static class LevelMap
{
    /// <summary>
    /// Returned whenever no picture was written: the level did not build, the target cannot take a
    /// file, or the save failed.
    /// </summary>
    public const int CannotDraw = 3;

    /// <summary>
    /// Across the track a unit takes 40 pixels but along it only 6, so the map is squeezed
    /// lengthwise and slanted paths look flatter than they are.
    /// </summary>
    private const float AcrossPixels = 40f;
    private const float AlongPixels = 6f;
    /// <summary>
    /// Half the width of track shown, in units: x from -3.5 to 3.5 gives 7 * 40 = 280 pixels.
    /// </summary>
    private const float HalfSpan = 3.5f;
    private const int MarksWidth = 56;
    private const int LabelsWidth = 190;
    private const int HeightsWidth = 170;
    /// <summary>
    /// Leaves room for the three lines of the key and the heading of the height column; Bottom
    /// leaves room for the numbers under that column.
    /// </summary>
    private const int Top = 96;
    private const int Bottom = 24;
    private const float MarkEvery = 10f;

    private static readonly Color Paper = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Faint = new(0.80f, 0.80f, 0.78f);
    private static readonly Color Road = new(0.86f, 0.87f, 0.90f);
    private static readonly Color Verge = new(0.70f, 0.82f, 0.68f);
    private static readonly Color PilotPath = new(0.10f, 0.35f, 0.95f);
    private static readonly Color CarelessPath = new(0.90f, 0.15f, 0.15f);
    private static readonly Color NpcColour = new(0.95f, 0.55f, 0.10f);
    private static readonly Color BlockColour = new(0.45f, 0.30f, 0.85f);
    private static readonly Color WallColour = new(0.55f, 0.30f, 0.15f);
    private static readonly Color GlassColour = new(0.45f, 0.80f, 0.95f);
    private static readonly Color BossColour = new(0.45f, 0.05f, 0.10f);

    /// <summary>
    /// Needs both MapLevel and MapPicture set. Findings go to output and reasons for failure to
    /// error. A level the checker says cannot end is still drawn and still returns 0, because only
    /// a missing report stops the map.
    /// </summary>
    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        var (level, picture) = (options.MapLevel!, options.MapPicture!);
        MapData? data = null;
        using (var checker = new LevelFileCheck.Checker())
        {
            // The callback fills data during the check, before the using block disposes the
            // runtime; a report without a problem is what lets data! be used below.
            var (report, problem) = checker.Check(level, roots => data = MapData.Read(roots));
            if (report == null)
            {
                error.WriteLine(problem);
                return CannotDraw;
            }

            foreach (var finding in report.Findings) output.WriteLine(finding);
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(picture));
        // Both target checks come before the drawing, so a wrong path gets its own message. The
        // folder is null only when the path is a root, which the next check then catches.
        if (folder != null && !Directory.Exists(folder))
        {
            error.WriteLine($"error: cannot write the map '{picture}': the folder '{folder}' does not exist.");
            return CannotDraw;
        }

        if (Directory.Exists(picture))
        {
            error.WriteLine($"error: cannot write the map '{picture}': it is a folder.");
            return CannotDraw;
        }

        using var drawn = Draw(data!, Path.GetFileName(level), AssetPaths.Resolve(DesktopWindow.FontFile));
        if (!drawn.Save(Path.GetFullPath(picture)))
        {
            error.WriteLine($"error: cannot write the map '{picture}'.");
            return CannotDraw;
        }

        output.WriteLine($"Map of {level} written to {picture} ({drawn.Width} x {drawn.Height}).");
        return 0;
    }

    /// <summary>The picture of a level read whole (for the map command and tests).</summary>
    internal static Picture Draw(MapData data, string title, string? fontFile)
    {
        // Every z below goes through this frame; with the farthest item at z = 100 it runs from
        // -10 to 110, so the picture is 96 + 24 + 120 * 6 = 840 pixels high.
        var frame = Frame.Of(data);
        var (zLow, zHigh) = (frame.Low, frame.High);
        var trackWidth = (int)(2f * HalfSpan * AcrossPixels);
        var width = MarksWidth + trackWidth + LabelsWidth + HeightsWidth;
        var height = Top + Bottom + (int)MathF.Ceiling((zHigh - zLow) * AlongPixels);
        var p = new Picture(width, height, Paper, fontFile);
        var Y = frame.Y;
        var X = Frame.X;

        // The track, widest pieces first (the verge, then the road), from the start to past the boss.
        foreach (var g in data.Ground.OrderByDescending(g => g.Size.X))
        {
            // Pieces are cut to the shown span and z range so that they do not paint over the
            // margins.
            var lo = MathF.Max(g.Min.X, -HalfSpan);
            var hi = MathF.Min(g.Max.X, HalfSpan);
            var (near, far) = (MathF.Max(g.Min.Z, zLow), MathF.Min(g.Max.Z, zHigh));
            // Y shrinks as z grows, so the far edge is the rectangle's top. The colour goes by the
            // uncut width: a piece 8 units wide is verge even though only 7 are shown, one 6 wide
            // is road. The far > near test drops pieces wholly outside the range.
            if (far > near) p.Rectangle(X(lo), Y(far), (hi - lo) * AcrossPixels, (far - near) * AlongPixels, g.Size.X > 6.5f ? Verge : Road);
        }

        p.Line(new Vector2(X(-data.Rules.SideBound), Top), new Vector2(X(-data.Rules.SideBound), height - Bottom), 1, Faint);
        p.Line(new Vector2(X(data.Rules.SideBound), Top), new Vector2(X(data.Rules.SideBound), height - Bottom), 1, Faint);

        // z marks every 10 units.
        for (var z = MathF.Ceiling(zLow / MarkEvery) * MarkEvery; z <= zHigh; z += MarkEvery)
        {
            var y = Y(z);
            // The remainder keeps the sign of z, hence the Abs: -10 leaves -10 and gets a faint
            // line, while 0, 50 and 100 get a dark one.
            var major = MathF.Abs(z % 50f) < 0.01f;
            p.Line(new Vector2(MarksWidth - 6, y), new Vector2(MarksWidth + trackWidth, y), 1, major ? Ink : Faint);
            var label = z.ToString("0", CultureInfo.InvariantCulture);
            p.Text(label, new Vector2(MarksWidth - 10 - p.TextWidth(label), y - Picture.TextSize * 0.5f), Ink);
        }

        foreach (var item in data.Items.OrderBy(i => i.Z)) DrawItem(p, item, X, Y);

        // Names on the right, pushed down so none overlaps the one above.
        var labelX = MarksWidth + trackWidth + 8f;
        // Negative infinity lets the first name take its own height.
        var lastY = float.NegativeInfinity;
        // Farthest first is top to bottom in the picture, which the pushing down relies on.
        foreach (var item in data.Items.OrderByDescending(i => i.Z))
        {
            var y = MathF.Max(Y(item.Z) - Picture.TextSize * 0.5f, lastY + Picture.TextSize + 1f);
            lastY = y;
            // Ties the name to the item's true z, as the name itself may have been pushed lower.
            p.Line(new Vector2(MarksWidth + trackWidth - 4f, Y(item.Z)), new Vector2(labelX - 2f, y + Picture.TextSize * 0.5f), 1, Faint);
            p.Text(Name(data, item), new Vector2(labelX, y), Ink);
        }

        // The careless run down the middle, then the autopilot's path over it.
        var careless = StraightRun.Walk(data.Items, data.Rules);
        // Both runs are drawn as far as the nearest item that is not merely on the way, or to the
        // top of the map when there is none.
        var end = data.Items.Where(i => i.Role != ItemRole.OnTheWay).OrderBy(i => i.Z).FirstOrDefault()?.Z ?? zHigh;
        p.Line(new Vector2(X(0f), Y(0f)), new Vector2(X(0f), Y(careless.LostAt ?? end)), 3, CarelessPath);
        if (careless.LostAt is { } lost) Cross(p, new Vector2(X(0f), Y(lost)), CarelessPath);
        var plan = TrackPlanner.Plan(data.Items, 0f, 0f, 1f, data.Rules);
        var from = new Vector2(X(0f), Y(0f));
        foreach (var w in plan.Waypoints)
        {
            var to = new Vector2(X(w.X), Y(w.Z));
            // The runner steers as soon as it is free, then runs straight to the item.
            var turn = new Vector2(to.X, MathF.Max(to.Y, from.Y - data.Rules.MoveDistance * AlongPixels));
            // Smaller y is further along, so the Max stops the slanted part at the item when it is
            // nearer than MoveDistance; the second line then has no length. Otherwise the path
            // slants for MoveDistance units and goes straight up from there.
            p.Line(from, turn, 3, PilotPath);
            p.Line(turn, to, 3, PilotPath);
            from = to;
        }

        p.Line(from, new Vector2(from.X, Y(end)), 3, PilotPath);
        // FirstOrDefault gives an empty waypoint when none matches, and the Item test keeps a
        // cross from being drawn for it.
        if (!plan.Survives && plan.Waypoints.FirstOrDefault(w => w.HeightAfter <= 1f && w.Meets) is { Item: not null } fall)
            Cross(p, new Vector2(X(fall.X), Y(fall.Z)), PilotPath);

        DrawHeights(p, plan, careless, Y, MarksWidth + trackWidth + LabelsWidth, height - Bottom, end);

        // The key.
        p.Text(title, new Vector2(8f, 6f), Ink);
        var pilot = plan.Survives ? $"wins at height {Num(plan.FinalHeight)}" : "loses";
        p.Line(new Vector2(8f, 36f), new Vector2(36f, 36f), 3, PilotPath);
        p.Text($"autopilot's plan: {pilot}", new Vector2(42f, 28f), Ink);
        p.Line(new Vector2(8f, 58f), new Vector2(36f, 58f), 3, CarelessPath);
        // With no steps the careless run has met nothing and still has its starting height of 1.
        p.Text(careless.LostAt is { } at ? $"careless, down the middle: lost at z = {Num(at)}" : $"careless, down the middle: reaches the end at height {Num(careless.Steps.Count > 0 ? careless.Steps[^1].HeightAfter : 1f)}", new Vector2(42f, 50f), Ink);
        p.Text($"{TrackDifficulty.Measure(data.Items, data.Rules)}; z marks every {Num(MarkEvery)}", new Vector2(8f, 72f), Ink);
        return p;
    }

    /// <summary>Where a point of the track is drawn: z from <see cref="Low"/> at the bottom to <see cref="High"/> at the top.</summary>
    internal sealed record Frame(float Low, float High)
    {
        public static Frame Of(MapData data)
        {
            var far = data.Items.Count > 0 ? data.Items.Max(i => i.Z) : 0f;
            // Ten units are added before the start and past the last item. The inner Max keeps a
            // level with no items drawable: it runs from -10 to 20, which is 180 pixels of track.
            return new Frame(-10f, MathF.Max(far, 10f) + 10f);
        }

        /// <summary>
        /// The middle of the track, x = 0, lands at 56 + 3.5 * 40 = 196.
        /// </summary>
        public static float X(float x) => MarksWidth + (x + HalfSpan) * AcrossPixels;

        public float Y(float z) => Top + (High - z) * AlongPixels;
    }

    private static void DrawItem(Picture p, TrackItem item, Func<float, float> x, Func<float, float> y)
    {
        var at = y(item.Z);
        if (item.IsDoors)
        {
            // Each door has its own place and width, so a group is drawn door by door and never
            // reaches the switch below.
            foreach (var door in item.Doors)
            {
                var left = x(door.X - door.HalfWidth);
                var w = door.HalfWidth * 2f * AcrossPixels;
                var h = Picture.TextSize + 4f;
                p.Rectangle(left, at - h * 0.5f, w, h, DoorColour(door.Label));
                p.Text(door.Label, new Vector2(left + (w - p.TextWidth(door.Label)) * 0.5f, at - Picture.TextSize * 0.5f), Color.White);
            }

            return;
        }

        switch (item.Source)
        {
            case ItemEndline:
                // 14 squares of half a unit make up the 7 units shown, giving a chequered line
                // across the whole track.
                for (var i = 0; i < 14; i++)
                    p.Rectangle(x(-HalfSpan + 0.5f * i), at - 3f, 0.5f * AcrossPixels, 6f, i % 2 == 0 ? Ink : Color.White);
                return;
            case Boss:
                p.Dot(new Vector2(x(item.X), at), 12, BossColour);
                return;
            case Npc:
                // At least 4, so that a narrow one can still be seen.
                p.Dot(new Vector2(x(item.X), at), (int)MathF.Max(4f, item.HalfWidth * AcrossPixels), NpcColour);
                return;
            case ItemWall wall:
                p.Rectangle(x(item.X - item.HalfWidth), at - 4f, item.HalfWidth * 2f * AcrossPixels, 8f, wall is ItemGlassWall ? GlassColour : WallColour);
                return;
            case ItemBlock block:
                Labelled(Num(block.Height), BlockColour);
                return;
            default:
                // A kind of its own: its extent, named as it describes itself.
                Labelled(item.Label ?? item.Kind, Faint);
                return;
        }

        void Labelled(string label, Color colour)
        {
            var h = Picture.TextSize + 2f;
            p.Rectangle(x(item.X - item.HalfWidth), at - h * 0.5f, MathF.Max(item.HalfWidth * 2f * AcrossPixels, 4f), h, colour);
            // Faint doubles as the sign of an unknown kind: its pale box needs dark text, the
            // others take white.
            p.Text(label, new Vector2(x(item.X) - p.TextWidth(label) * 0.5f, at - Picture.TextSize * 0.5f), colour == Faint ? Ink : Color.White);
        }
    }

    // Each run's height along the track, as a line across a column of its own (the tallest at its right edge).
    private static void DrawHeights(Picture p, TrackPlan plan, (List<(float Z, float HeightAfter)> Steps, float? LostAt) careless, Func<float, float> y, float left, float bottom, float end)
    {
        // Never below 2, so Across always divides by at least 1, even when neither run grows.
        var tallest = MathF.Max(2f, MathF.Max(plan.Waypoints.Count > 0 ? plan.Waypoints.Max(w => w.HeightAfter) : 1f, careless.Steps.Count > 0 ? careless.Steps.Max(s => s.HeightAfter) : 1f));
        var inner = HeightsWidth - 44f;
        // Height 1 sits on the axis and the tallest at the far end of 126 pixels; with a tallest
        // of 5, height 3 falls halfway, 63 pixels in.
        float Across(float h) => left + 8f + (h - 1f) / (tallest - 1f) * inner;
        p.Line(new Vector2(left + 8f, Top), new Vector2(left + 8f, bottom), 1, Faint);
        p.Text("height", new Vector2(left + 8f, Top - Picture.TextSize - 4f), Ink);
        p.Text("1", new Vector2(left + 4f, bottom + 2f), Ink);
        p.Text(Num(tallest), new Vector2(left + 8f + inner - p.TextWidth(Num(tallest)) * 0.5f, bottom + 2f), Ink);

        // The careless run goes first so that the plan's line and its numbers stay on top; only
        // the plan is numbered, to keep the column readable.
        Steps(careless.Steps.Select(s => (s.Z, s.HeightAfter)), careless.LostAt ?? end, CarelessPath, false);
        Steps(plan.Waypoints.Select(w => (w.Z, w.HeightAfter)), end, PilotPath, true);

        // A height holds until the next item and changes there at once. Going from 1 to 3 at z =
        // 20 draws a line along the track at 1 up to z = 20, a bar across to 3, and goes on from
        // there until stop.
        void Steps(IEnumerable<(float Z, float Height)> steps, float stop, Color colour, bool labels)
        {
            var h = 1f;
            var z = 0f;
            foreach (var (at, after) in steps)
            {
                p.Line(new Vector2(Across(h), y(z)), new Vector2(Across(h), y(at)), 2, colour);
                if (after != h)
                {
                    p.Line(new Vector2(Across(h), y(at)), new Vector2(Across(after), y(at)), 2, colour);
                    if (labels) p.Text(Num(after), new Vector2(Across(after) + 4f, y(at) - Picture.TextSize), colour);
                }

                (h, z) = (after, at);
            }

            p.Line(new Vector2(Across(h), y(z)), new Vector2(Across(h), y(stop)), 2, colour);
        }
    }

    private static void Cross(Picture p, Vector2 at, Color colour)
    {
        // The arms are in pixels, so a cross has the same size on every map.
        p.Line(at - new Vector2(7f, 7f), at + new Vector2(7f, 7f), 3, colour);
        p.Line(at + new Vector2(-7f, 7f), at + new Vector2(7f, -7f), 3, colour);
    }

    private static Color DoorColour(string label)
    {
        // Empty symbols are skipped because every label starts with an empty string and would
        // match one. The index found also picks the colour; with no match, or no colour at that
        // index, the door is Ink.
        var symbol = Array.FindIndex(ItemDoor.SymbolString.ToArray(), s => s.Length > 0 && label.StartsWith(s, StringComparison.Ordinal));
        return symbol >= 0 && symbol < GameFeel.SymbolColors.Length ? GameFeel.SymbolColors[symbol] : Ink;
    }

    // The name the level gives the item (a door group's for its doors), read while the level is built.
    private static string NameInLevel(TrackItem item) =>
        item.Source is not Component c ? item.Kind
        : item.IsDoors && c.GetComponentInParent<ItemDoorGroup>(true) is { } group ? group.SceneObject.Name
        : c.SceneObject.Name;

    private static string Name(MapData data, TrackItem item)
    {
        // Falls back to the kind for an item that has no entry in Names.
        var name = data.Names.TryGetValue(item, out var given) ? given : item.Kind;
        if (item.IsDoors) return $"{name}  {string.Join(" ", item.Doors.Select(d => d.Label))}";
        // Only items on the way show their label, and not when it would just repeat the kind.
        return item.Label is { } label && item.Role == ItemRole.OnTheWay && label != item.Kind ? $"{name}  {label}" : name;
    }

    private static string Num(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>What the map shows of a level built whole: its items, its track pieces, the rules.</summary>
    internal sealed record MapData(List<TrackItem> Items, List<Bounds> Ground, TrackRules Rules, Dictionary<TrackItem, string> Names)
    {
        public static MapData Read(IReadOnlyList<SceneObject> roots)
        {
            var ground = new List<Bounds>();
            foreach (var root in roots)
                foreach (var mesh in root.GetComponentsInChildren<MeshRenderer>(true))
                {
                    // The track is what the runner stands on: wide and level with y = 0, no item's part.
                    if (mesh.GetComponentInParent<SceneItem>(true) != null) continue;
                    var b = mesh.Bounds;
                    // The top must lie within 0.35 of y = 0 and the piece must cover x from -1.5
                    // to 1.5. Width alone is not enough: one from -1 to 2 is left out.
                    if (MathF.Abs(b.Max.Y) <= 0.35f && b.Min.X <= -1.5f && b.Max.X >= 1.5f) ground.Add(b);
                }

            var items = TrackReader.Under(roots).Read();
            return new MapData(items, ground, TrackReader.Rules(), items.ToDictionary(i => i, NameInLevel));
        }
    }
}
