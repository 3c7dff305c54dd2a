/*
 * Feeds tables of positions to LevelEndWatch and checks where it accepts an end as reachable and
 * when it reports that a player can no longer finish. Each table row becomes one test case; z runs
 * along the track, x across it and y upwards.
 */
using System.Numerics;

namespace ZorvGF.Tests.flow;

public sealed class LevelEndWatchTests
{
    private static readonly Vector3 Start = Vector3.Zero;

    /// <summary>
    /// Columns are the end's position, its half width, the z where the track stops and the expected
    /// answer. At x = 80 a half width of 100 spans -20 to 180 and covers the track, while at x = 7
    /// a half width of 3 spans 4 to 10 and misses it. With an endless track z = 3000 counts but
    /// 20000 does not, so a distance limit applies as well.
    /// </summary>
    public static TheoryData<Vector3, float, float, bool> Ends => new()
    {
        // An end line across the middle of the track, a boss met far to either side.
        { new Vector3(0, 0, 36), 3f, 220f, true },
        { new Vector3(80, 0, 50), 100f, 220f, true },
        // Beside the track, above it, behind the start, past the track's end, out of numbers.
        { new Vector3(1e30f, 0, 36), 3f, 220f, false },
        { new Vector3(7, 0, 36), 3f, 220f, false },
        { new Vector3(0, 40, 36), 3f, 220f, false },
        { new Vector3(0, 0, -5), 3f, 220f, false },
        { new Vector3(0, 0, 3000), 3f, 220f, false },
        { new Vector3(0, 0, 3000), 3f, float.PositiveInfinity, true },
        { new Vector3(0, 0, 20000), 3f, float.PositiveInfinity, false },
        { new Vector3(0, float.NaN, 36), 3f, 220f, false },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void An_end_counts_only_where_a_running_player_can_meet_it(Vector3 at, float halfWidth, float trackEnd, bool reachable) =>
        Assert.Equal(reachable, LevelEndWatch.IsReachable(at, halfWidth, Start, trackEnd));

    /// <summary>
    /// Null means no problem. With the farthest end at 36, z = 66 still passes and 66.5 does not,
    /// so about 30 units of overrun are allowed. An infinite z is reported as a broken number, not
    /// as an overrun.
    /// </summary>
    public static TheoryData<Vector3, string?> Runs => new()
    {
        { new Vector3(0, 0, 40), null },
        { new Vector3(2, 0, 66), null },
        { new Vector3(0, 0, 66.5f), "the player ran past the end of the track" },
        { new Vector3(0, -25, 10), "the player fell off the track" },
        { new Vector3(float.NaN, 0, 10), "the player's position is no longer a number" },
        { new Vector3(0, 0, float.PositiveInfinity), "the player's position is no longer a number" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_player_past_the_farthest_end_or_out_of_numbers_cannot_finish(Vector3 player, string? problem)
    {
        var said = LevelEndWatch.RunProblem(player, farthestEndZ: 36f);

        if (problem == null) Assert.Null(said);
        else Assert.StartsWith(problem, said, StringComparison.Ordinal);
    }
}
