/*
 * Drives the game form's HUD in a launched game and reads back its texts, colours, sizes and
 * fades. Playing brings the game to the point where the form and the runner exist; the tests then
 * move the runner or change height or gold, and step enough frames for a fade or flash to finish
 * before they look. Overlaps and presses are checked on a UI draw list built for the purpose. The
 * last class puts a door group in front of the runner and checks when the height turns to its
 * warning.
 */
using System.Text.RegularExpressions;
using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF.Tests.shell;
using ZorvGF.Tests.ui;

namespace ZorvGF.Tests.feel;

/// <summary>The HUD of the game form in a launched game: shown once the run starts, the height's pop and flash, the way to go, the gold.</summary>
public sealed class HudTests
{
    /// <summary>
    /// The caller owns the returned rig and has to dispose it, which the tests do with a using on
    /// the tuple's part.
    /// </summary>
    private static (LaunchRig Rig, GameForm Form, PlayerEntity Player) Playing()
    {
        var rig = new LaunchRig();
        Assert.True(rig.StepUntil(GameFsmState.GameFsmStatePlaying));
        // The form can open some frames after the playing state is entered, so it is waited for,
        // up to 30 frames, before it is fetched.
        Assert.True(rig.StepUntil(() => GameEntry.UI.HasUIForm(UIFormId.GameForm), 30));
        var form = (GameForm)GameEntry.UI.GetUIForm(UIFormId.GameForm)!;
        return (rig, form, GameFeel.Instance.Player!);
    }

    [Fact]
    public void The_hud_comes_up_when_the_run_starts_and_shows_the_way_to_the_end_line_and_the_saved_gold_while_the_home_form_fades()
    {
        var (rig, form, player) = Playing();
        using var _ = rig;
        var hud = UIExtensionTests.Find<CanvasGroup>(form, "Hud");
        var home = GameEntry.UI.GetUIForm(UIFormId.HomeForm)!;
        var badge = UIExtensionTests.Find<CanvasGroup>(home, "LevelBadge");
        // Nothing has moved yet, so after 30 frames the HUD still has to be hidden and the home
        // form's badge fully shown.
        rig.Step(30);
        Assert.Equal((0f, 1f), (hud.Alpha, badge.Alpha));
        Assert.Matches(new Regex(@"^\d+ m to go$"), UIExtensionTests.Find<Text>(form, "Distance").Value);
        // Measured while the runner has not moved, so it is the full length that the progress and
        // the remaining metres are worked out from.
        var start = GameFeel.Instance.DistanceToEnd();
        Assert.True(start > 10f, $"{start} m");

        // The first hold takes the runner over the start line.
        player.Movemoment.MovePosition(new System.Numerics.Vector3(0f, 0f, 1f));
        GameEntry.User.AddGold(7);
        rig.Step(60);

        Assert.Equal(1f, hud.Alpha);
        Assert.True(badge.Alpha < 0.2f, $"badge alpha {badge.Alpha}");
        Assert.Equal("7", UIExtensionTests.Find<Text>(form, "Gold").Value);
        var progress = UIExtensionTests.Find<Image>(form, "ProgressFill").FillAmount;
        // One metre of the full distance is done: with a start of 50 the bar stands at 0.02.
        Assert.Equal(1f / (start + 0f), progress, 0.001f);
        // The metres left are rounded up: a start of 50.5 leaves 49.5 and shows 50, so 0 appears
        // only at the line itself.
        Assert.Equal($"{(int)MathF.Ceiling(start - 1f)} m to go", UIExtensionTests.Find<Text>(form, "Distance").Value);
    }

    [Fact]
    public void The_height_pops_and_flashes_green_on_a_gain_and_red_on_a_loss_then_settles()
    {
        var (rig, form, player) = Playing();
        using var _ = rig;
        var height = UIExtensionTests.Find<Text>(form, "Height");
        rig.Step(2);
        // Size and colour at rest are kept to prove that the pop and the flash leave nothing
        // behind.
        var size = height.FontSize;
        var colour = height.Color;
        // In the doors' units: a "+20" door adds 20 here.
        Assert.Equal("10", height.Value);
        Assert.False(form.IsPopping);

        // 2.5 in the runner's units is 25 on the HUD, so 10 becomes 35; the loss of 1 further down
        // takes it to 25.
        player.AddHeight(2.5f);
        rig.Step();
        Assert.Equal("35", height.Value);
        Assert.True(form.IsPopping);
        Assert.True(height.FontSize > size);
        Assert.True(form.Flash.G > form.Flash.R, "a gain flashes green");

        rig.Step(30);
        Assert.False(form.IsPopping);
        Assert.Equal((size, colour), (height.FontSize, height.Color));

        player.AddHeight(-1f);
        rig.Step();
        Assert.Equal("25", height.Value);
        Assert.True(form.Flash.R > form.Flash.G, "a loss flashes red");
    }

    [Fact]
    public void A_giants_height_and_a_hoard_of_gold_are_written_small_enough_to_stay_in_their_boxes_and_usual_numbers_keep_the_usual_size()
    {
        var (rig, form, player) = Playing();
        using var _ = rig;
        var height = UIExtensionTests.Find<Text>(form, "Height");
        rig.Step(2);
        var usual = height.FontSize;
        RectLayout.Compute(height.SceneObject, out var box, out var unit);
        // The computed box is in screen units; dividing by the unit brings it to the units the
        // font size is given in, so the two can be compared.
        var width = box.Width / unit.X;

        // 1 + 11.5 is 12.5, shown as 125, which still has to fit without shrinking.
        player.AddHeight(11.5f);
        rig.Step(30);
        Assert.Equal(("125", usual), (height.Value, height.FontSize));

        // The runner already stands at 12.5, so this goes past the maximum and the height has to
        // stop there, with eight figures to fit.
        player.AddHeight(PlayerEntity.MaxHeight);
        rig.Step(30);
        Assert.Equal("10000000", height.Value);
        Assert.True(height.FontSize < usual);
        // The upper bound keeps the text inside its box, the lower one stops it from shrinking
        // more than it needs to.
        Assert.InRange(FigureFit.WidthInSizes(height.Value) * height.FontSize, width * 0.9f, width);

        // The gold, on the HUD and on the home form's badge, the same way.
        var golds = new[] { UIExtensionTests.Find<Text>(form, "Gold"), UIExtensionTests.Find<Text>(GameEntry.UI.GetUIForm(UIFormId.HomeForm)!, "Gold") };
        var usualGold = golds.Select(g => g.FontSize).ToArray();
        // Close to the top of an int, 2,147,483,647, so a ten-figure count is tried without
        // overflowing.
        GameEntry.User.AddGold(2_000_000_000);
        rig.Step(2);
        for (var i = 0; i < golds.Length; i++)
        {
            RectLayout.Compute(golds[i].SceneObject, out var goldBox, out var goldUnit);
            Assert.Equal("2000000000", golds[i].Value);
            Assert.True(golds[i].FontSize < usualGold[i]);
            Assert.InRange(FigureFit.WidthInSizes(golds[i].Value) * golds[i].FontSize, goldBox.Width / goldUnit.X * 0.9f, goldBox.Width / goldUnit.X);
        }
    }
    [Fact]
    public void Once_the_run_has_started_one_gold_count_shows_nothing_of_the_home_form_lies_under_the_hud_and_presses_on_the_store_and_endless_buttons_reach_the_runner()
    {
        var (rig, form, player) = Playing();
        using var _ = rig;
        var home = GameEntry.UI.GetUIForm(UIFormId.HomeForm)!;
        player.Movemoment.MovePosition(new System.Numerics.Vector3(0f, 0f, 1f));
        rig.Step(60);

        var list = new UIDrawList();
        list.Build(rig.Host.Runtime);
        // Faded graphics can stay in the draw list, so those at an alpha of 0.01 or less are
        // counted as not shown.
        var shown = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(item => item.Color.A > 0.01f).ToList();
        var homeShown = shown.Where(item => item.Graphic.Transform.IsChildOf(home.Transform)).ToList();
        var hudShown = shown.Where(item => item.Graphic.Transform.IsChildOf(form.Transform)).ToList();

        // Also guards the loop below, which would pass without comparing anything if no HUD
        // graphic were shown.
        Assert.Contains(hudShown, item => item.Graphic.SceneObject.Name == "Gold");
        Assert.DoesNotContain(homeShown, item => item.Graphic.SceneObject.Name == "Gold");
        foreach (var under in homeShown)
        foreach (var over in hudShown)
            Assert.False(Overlap(under.ScreenRect, over.ScreenRect), $"the home form's {under.Graphic.SceneObject.Name} lies under the HUD's {over.Graphic.SceneObject.Name}");

        foreach (var button in new[] { "StoreBtn", "EndlessBtn" })
        {
            // Looked up in the whole list, not among the shown items, because a button that has
            // faded out still has a place where it could catch a press. First throws if the button
            // is not listed.
            var centre = Enumerable.Range(0, list.Count).Select(i => list[i]).First(item => item.Graphic.SceneObject.Name == button).ScreenRect.Center;
            var hit = list.Raycast(centre);
            Assert.True(hit == null || !hit.Transform.IsChildOf(home.Transform), $"{button} still takes presses: {hit?.SceneObject.Name}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}

/// <summary>The HUD's height warns while the next door group (or the block before it) could kill the runner.</summary>
public sealed class HudWarningTests
{
    /// <summary>
    /// A door's number counts ten to one unit of height. 2.5 less 2 leaves 0.5 and 1.5 halved
    /// leaves 0.75, and both warn; 3.5 less 2 leaves 1.5 and 2 halved leaves exactly 1, and neither
    /// does.
    /// </summary>
    public static TheoryData<float, MathSymbol, int, bool> Cases => new()
    {
        // height, the worse door beside a "+10", warning
        { 2.5f, MathSymbol.Sub, 20, true },
        { 3.5f, MathSymbol.Sub, 20, false },
        { 1.5f, MathSymbol.Div, 2, true },
        { 2f, MathSymbol.Div, 2, false },
        { 1f, MathSymbol.Mul, 2, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_height_turns_to_its_warning_when_a_door_of_the_next_group_would_kill(float height, MathSymbol symbol, int num, bool warning)
    {
        using var rig = new LaunchRig();
        Assert.True(rig.StepUntil(GameFsmState.GameFsmStatePlaying));
        Assert.True(rig.StepUntil(() => GameEntry.UI.HasUIForm(UIFormId.GameForm), 30));
        var form = (GameForm)GameEntry.UI.GetUIForm(UIFormId.GameForm)!;
        var player = GameFeel.Instance.Player!;
        // Placed at z 2 so that it is the next group the runner meets; the result would depend on
        // the level's own doors if one of those came first.
        var group = rig.Host.Runtime.Assets.LoadTemplate("Assets/GameMain/Items/DoorGroup2.template").Instantiate(new System.Numerics.Vector3(0f, 0f, 2f), System.Numerics.Quaternion.Identity);
        var doors = group.GetComponentsInChildren<ItemDoor>();
        (doors[0].Symbol, doors[0].Num) = (MathSymbol.Add, 10);
        (doors[1].Symbol, doors[1].Num) = (symbol, num);
        // AddHeight takes a change, so the difference from the current height lands on the wanted
        // one.
        player.AddHeight(height - player.Height);
        rig.Step(40);

        Assert.Equal(warning, form.Warning);
        var colour = UIExtensionTests.Find<Text>(form, "Height").Color;
        // The warning colour is told by strong red with little blue, so the text has to agree with
        // the form's flag in both directions.
        Assert.Equal(warning, colour.R > 0.9f && colour.B < 0.3f);
    }
}
