/*
 * Runs the player over the shipped coin row and low bar, and has LevelChecker inspect a level
 * containing both. Place puts a template into the current runtime, so a PlayerWorld must exist
 * first. RunOver then sets the height, holds a finger down and steps until the player is past the
 * item, collecting each ItemNote as a line of text. The tests compare those lines with the state
 * left on the player and the item.
 */
using System.Numerics;
using Zorv.Engine;
using ZorvGF.Tests.player;

namespace ZorvGF.Tests.items;

public sealed class CoinRowAndLowBarTests
{
    private static SceneObject Place(string template, float x, float z, Transform? parent = null) =>
        EngineRuntime.Require().Assets.LoadTemplate($"Assets/GameMain/Items/{template}.template")
            .Instantiate(new Vector3(x, 0f, z), Quaternion.Identity, parent);

    // Runs a shown runner of the given height over what is placed, straight down x = 0, to z = 20; returns the notes.
    private static List<string> RunOver(PlayerWorld world, PlayerEntity player, float height)
    {
        var fingers = new TestFingers();
        InputSystem.Of(world.Host.Runtime).Source = fingers;
        RenderWorld.Of(world.Host.Runtime).SetScreenSize(540, 960);
        // AddHeight takes a change, so the wanted height is turned into a difference from the
        // present one.
        player.AddHeight(height - player.Height);
        world.Host.Step();
        // The finger rests at the centre of the 540 x 960 screen and stays there, which keeps the
        // run on x = 0.
        fingers.Down(0, 270f, 480f);
        var notes = new List<string>();
        Action<Component, ItemNote> onNote = (_, note) => notes.Add(note.What + " " + string.Join(" ", Enumerable.Range(0, note.Count).Select(i => Text(note[i]))));
        SceneItemEvents.Noted += onNote;
        try
        {
            Assert.True(world.StepUntil(player, p => p.CachedTransform.Position.Z > 20f, 1200));
        }
        finally
        {
            // The event is static, so a handler left behind by a failed assert would go on
            // collecting notes from later runs.
            SceneItemEvents.Noted -= onNote;
        }

        return notes;
    }

    private static string Text(ItemNoteField field) => field.Name + "=" + field.Type switch
    {
        ItemNoteFieldType.Text => field.Text,
        ItemNoteFieldType.Flag => field.Flag ? "true" : "false",
        _ => field.Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The runner keeps to x = 0 and the row is shifted instead: at 0.7 the body still reaches the
    /// coins, at 1.35 it misses them all.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.7f, 5)]
    [InlineData(1.35f, 0)]
    public void A_runner_whose_body_runs_into_the_row_takes_every_coin_once(float rowX, int taken)
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        var row = Place("CoinRow", rowX, 10f).GetComponent<ItemCoinRow>()!;

        var notes = RunOver(world, player, 1f);

        Assert.Equal(taken, player.Run.Coins);
        Assert.Equal(taken > 0, row.Done);
        // Five coins give a single note for the whole row, not one per coin. A missed row gives
        // none.
        Assert.Equal(taken > 0 ? new[] { "coins count=5 gold=10" } : Array.Empty<string>(), notes.Where(n => n.StartsWith("coins", StringComparison.Ordinal)));
        Assert.Equal(taken > 0 ? 0 : 5, row.GetComponentsInChildren<MeshRenderer>().Count(r => r.SceneObject.ActiveInHierarchy));
        Assert.Equal(10, row.GoldWhenMet);
    }

    /// <summary>
    /// A height equal to the clearance still passes. A hit costs 3: 4.5 leaves 1.5 and 9 leaves 6.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, false, 3f)]
    [InlineData(4f, 4f, false, 4f)]
    [InlineData(4.5f, 4f, true, 1.5f)]
    [InlineData(9f, 4f, true, 6f)]
    public void A_runner_taller_than_the_clearance_runs_into_the_bar_and_pays_for_it_a_shorter_one_passes_under(float height, float clearance, bool hit, float after)
    {
        using var world = new PlayerWorld();
        var player = world.ShowPlayer();
        var bar = Place("LowBar", 0f, 10f).GetComponent<ItemLowBar>()!;
        bar.Clearance = clearance;

        var notes = RunOver(world, player, height);

        Assert.Equal(after, player.Height, 3);
        Assert.Equal($"bar hit={hit.ToString().ToLowerInvariant()} clearance={clearance}", Assert.Single(notes, n => n.StartsWith("bar", StringComparison.Ordinal)));
        // The bar is done once passed, whether it was hit or not.
        Assert.True(bar.Done);
        Assert.Equal(hit ? -3f : 0f, bar.HeightChangeWhenMet(height, new GameSettingSo()));
    }

    [Fact]
    public void The_level_checker_knows_both_kinds_by_name_wherever_they_stand()
    {
        using var world = new PlayerWorld();
        var level = new SceneObject("Made");
        Place("Track", 0f, 0f, level.Transform);
        Place("CoinRow", 0f, 20f, level.Transform);
        Place("LowBar", 0f, 30f, level.Transform);
        Place("EndLine", 0f, 40f, level.Transform);
        Place("Boss", 0f, 54f, level.Transform);
        Place("CoinRow", 0f, 230f, level.Transform);
        Place("LowBar", 0f, 240f, level.Transform);

        var findings = LevelChecker.Check([level], "made").Findings.Select(f => f.ToString()).ToList();

        // The row at 20 and the bar at 30 lie on the track and must give no finding; only the pair
        // at 230 and 240 is reported.
        Assert.Equal(2, findings.Count);
        Assert.StartsWith("made: warning: coins 'CoinRow' at z = 230 is past the track's end", findings[0], StringComparison.Ordinal);
        Assert.StartsWith("made: warning: low bar 'LowBar' at z = 240 is past the track's end", findings[1], StringComparison.Ordinal);
    }
}
