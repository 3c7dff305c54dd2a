/*
 * Exercises GameFeel, which turns game events into sounds and short stops of the game's time. Each
 * test opens a UiRig, calls the shared GameFeel instance directly and, for sounds, collects what
 * SoundEvents reports while an action runs. Sound ids, pitches, mute and volume are checked on the
 * reported SoundPlay values, and one test follows a sound through to the audio backend. The
 * hit-stop test steps the host frame by frame and watches its clock.
 */
using Zorv.Engine;
using ZorvGF.Tests.ui;

namespace ZorvGF.Tests.feel;

/// <summary>The game's sounds by table id, their pitch over a streak, repeats, mute and volume, and the hit-stop.</summary>
public sealed class GameFeelTests
{
    private static ItemDoor Door(MathSymbol symbol, int num)
    {
        var door = new SceneObject("Door").AddComponent<ItemDoor>();
        door.Symbol = symbol;
        door.Num = num;
        return door;
    }

    /// <summary>
    /// Records the plays raised while the action runs, in the order raised; sounds outside the
    /// action are not seen.
    /// </summary>
    private static List<SoundPlay> Heard(Action act)
    {
        var heard = new List<SoundPlay>();
        Action<SoundPlay> on = heard.Add;
        SoundEvents.SoundPlayed += on;
        try
        {
            act();
        }
        finally
        {
            // Detached in a finally block because the event is shared: a failing action would
            // otherwise leave its listener attached for later tests.
            SoundEvents.SoundPlayed -= on;
        }

        return heard;
    }

    /// <summary>
    /// The n-th gain in a row, counted from 0, has pitch 1 + 0.06 * min(n, 10), so it stays at 1.6
    /// from the eleventh on. In the second run 3 to 2 is a loss: it plays id 7 at pitch 1 and the
    /// next gain is back at 1. The third run goes from 1 to 1, and no change counts as a loss.
    /// </summary>
    public static TheoryData<float[], int[], float[]> DoorRuns => new()
    {
        // heights the doors lead to from 1, the sound ids heard, their pitches
        { new[] { 2f, 3f, 4f }, new[] { 1, 1, 1 }, new[] { 1f, 1.06f, 1.12f } },
        { new[] { 2f, 3f, 2f, 3f }, new[] { 1, 1, 7, 1 }, new[] { 1f, 1.06f, 1f, 1f } },
        { new[] { 1f }, new[] { 7 }, new[] { 1f } },
        { Enumerable.Range(2, 15).Select(h => (float)h).ToArray(), Enumerable.Repeat(1, 15).ToArray(),
            Enumerable.Range(0, 15).Select(i => MathF.Round(1f + 0.06f * Math.Min(i, 10), 4)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(DoorRuns))]
    public void Door_gains_in_a_row_climb_in_pitch_up_to_a_ceiling_and_a_loss_plays_its_own_sound_and_starts_again(float[] heights, int[] ids, float[] pitches)
    {
        using var rig = new UiRig();
        // The same +10 door is used for gains and losses, so the sound has to follow from the two
        // heights and not from the door's symbol.
        var door = Door(MathSymbol.Add, 10);

        var heard = Heard(() =>
        {
            var from = 1f;
            foreach (var to in heights)
            {
                GameFeel.Instance.DoorPassed(door, from, to);
                from = to;
            }
        });

        Assert.Equal(ids, heard.Select(p => p.Id));
        // Rounded to four places on both sides, so float noise in the pitch sum does not matter.
        Assert.Equal(pitches, heard.Select(p => MathF.Round(p.Pitch, 4)));
        Assert.Equal(ids.Select(id => id == GameSoundId.DoorGain ? "DoorPass" : "DoorLoss"), heard.Select(p => p.AssetName));
    }

    [Fact]
    public void A_shown_player_starts_the_streak_again()
    {
        using var rig = new UiRig();
        var door = Door(MathSymbol.Mul, 2);
        GameFeel.Instance.DoorPassed(door, 1f, 2f);
        GameFeel.Instance.DoorPassed(door, 2f, 4f);
        Assert.Equal(2, GameFeel.Instance.GainStreak);

        // Without the reset the next gain would be the third in a row and sound at 1.12.
        GameFeel.Instance.NotePlayerShown(new SceneObject("Player").AddComponent<PlayerEntity>());

        Assert.Equal(0, GameFeel.Instance.GainStreak);
        Assert.Equal([1f], Heard(() => GameFeel.Instance.DoorPassed(door, 1f, 2f)).Select(p => p.Pitch));
    }

    [Fact]
    public void Kicks_at_the_same_instant_thump_once_and_the_last_one_brings_the_fall()
    {
        using var rig = new UiRig();
        var npc = new SceneObject("Npc").AddComponent<Npc>();

        var heard = Heard(() =>
        {
            // Both kicks fall in the same frame: the second adds the fall but no further thump.
            GameFeel.Instance.NpcKicked(npc, false);
            GameFeel.Instance.NpcKicked(npc, true);
        });

        Assert.Equal([GameSoundId.Kick, GameSoundId.NpcDown], heard.Select(p => p.Id));
        // Ten frames take the clock past the span in which a repeated kick is swallowed, so the
        // next one is heard again.
        rig.Host.Step(10);
        Assert.Equal([GameSoundId.Kick], Heard(() => GameFeel.Instance.NpcKicked(npc, false)).Select(p => p.Id));
    }

    [Fact]
    public void Each_play_reaches_the_sound_group_and_carries_its_mute_and_volume()
    {
        using var rig = new UiRig();
        var wall = new SceneObject("Wall").AddComponent<ItemWall>();
        var glass = new SceneObject("Glass").AddComponent<ItemGlassWall>();
        rig.Sound.Mute("Sound", true);
        // A muted play is still reported, flagged as muted and with volume 0, so listeners can
        // tell it from no play at all.
        var muted = Heard(() => GameFeel.Instance.WallBroken(wall));
        rig.Sound.Mute("Sound", false);
        rig.Sound.SetVolume("Sound", 0.5f);
        var heard = Heard(() => GameFeel.Instance.WallBroken(glass));
        // The backend is looked at after two steps, which gives the sound component time to load
        // and start the clip.
        rig.Host.Step(2);

        Assert.Equal(new SoundPlay(GameSoundId.WallBreak, "WallBreak", 1f, true, 0f), Assert.Single(muted));
        Assert.Equal(new SoundPlay(GameSoundId.GlassBreak, "GlassBreak", 1f, false, 0.5f), Assert.Single(heard));
        Assert.Contains("Assets/GameMain/Sounds/GlassBreak.mp3", rig.Backend.Played);
    }

    [Fact]
    public void A_hit_stop_holds_the_game_s_time_for_its_real_seconds_and_the_longer_of_two_wins()
    {
        using var rig = new UiRig();
        var time = rig.Host.Runtime.Time;
        // Falls back to a sixtieth of a second when the clock has no frame time yet.
        var frame = time.UnscaledDeltaTime > 0f ? time.UnscaledDeltaTime : 1f / 60f;

        GameFeel.Instance.HitStop(0.1f);
        GameFeel.Instance.HitStop(0.05f);
        var held = 0;
        // The cap of 60 frames ends the loop if the stop never lifts; the range check below then
        // fails.
        for (; held < 60 && GameFeel.Instance.IsStopping; held++)
        {
            rig.Host.Step();
            Assert.Equal(0f, time.DeltaTime);
            // The game's own speed is left alone: a pause or a tool's hold of the time scale is not undone.
            Assert.Equal(1f, time.TimeScale);
        }

        // At 60 frames a second 0.1 s is about 6 frames, and at most 7 are accepted. Adding the
        // two stops to 0.15 s would take about 9 and fail, while letting the later one win would
        // take about 3.
        Assert.InRange(held, (int)MathF.Floor(0.1f / frame), (int)MathF.Ceiling(0.1f / frame) + 1);
        rig.Host.Step();
        Assert.True(time.DeltaTime > 0f);
    }
}
