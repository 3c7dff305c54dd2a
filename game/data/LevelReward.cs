using System.Globalization;

namespace ZorvGF;

/// <summary>
/// The gold a won level pays: a sum for the win, the height brought to the boss, every NPC kicked
/// down, every wall broken and every coin taken, times the multiplier the flight at the boss reached (taller, higher).
/// </summary>
public readonly record struct LevelReward(int Amount, int Sum, int Height, int NpcsDown, int WallsBroken, float Multiplier, int GoldTotal)
{
    public const int GoldForWin = 20;
    public const int GoldPerHeight = 2;
    public const int GoldPerNpc = 5;
    public const int GoldPerWall = 10;
    public const int GoldPerCoin = 2;
    public const float MultiplierPerHeight = 0.1f;
    public const float MaxMultiplier = 5f;

    /// <summary>Heights above this pay no more: a height has a finite maximum, the reward a bounded one.</summary>
    public const int MaxPaidHeight = 100;

    /// <summary>Coins taken on the way (the reward line names them only when there were some).</summary>
    public int Coins { get; init; }

    /// <summary>The multiplier a flight reaches at its end: x1.0, and 0.1 more for every whole height, up to x5.</summary>
    public static float MultiplierFor(float heightAtBoss)
    {
        var steps = PaidHeight(heightAtBoss) * MultiplierPerHeight;
        return RoundMultiplier(Math.Min(1f + steps, MaxMultiplier));
    }

    /// <summary>Multipliers move in tenths, so the shown one and the paid one are the same number.</summary>
    public static float RoundMultiplier(float multiplier) => MathF.Round(multiplier * 10f) / 10f;

    /// <summary>The reward of a run that reached the boss; <paramref name="goldBefore"/> is the balance it adds to.</summary>
    public static LevelReward For(LevelRun run, int goldBefore)
    {
        ArgumentNullException.ThrowIfNull(run);
        var height = PaidHeight(run.HeightAtBoss);
        var coins = (int)Math.Min(run.Coins, 1_000_000);
        var sum = GoldForWin + GoldPerHeight * height + GoldPerNpc * run.NpcsDown + GoldPerWall * run.WallsBroken + GoldPerCoin * coins;
        var multiplier = MultiplierFor(run.HeightAtBoss);
        var amount = (int)MathF.Round(sum * multiplier);
        var total = (int)Math.Min((long)goldBefore + amount, int.MaxValue);
        return new LevelReward(amount, sum, height, run.NpcsDown, run.WallsBroken, multiplier, total) { Coins = coins };
    }

    /// <summary>
    /// Why the amount is what it is, in one line, e.g. "win 20 + height 13 × 2 + 2 NPCs × 5 + 0 walls × 10 = 56, × 2.3 = 129"
    /// ("+ 5 coins × 2" after the walls when coins were taken).
    /// </summary>
    public string Why => string.Format(CultureInfo.InvariantCulture,
        "win {0} + height {1} × {2} + {3} NPCs × {4} + {5} walls × {6}{10} = {7}, × {8:0.0} = {9}",
        GoldForWin, Height, GoldPerHeight, NpcsDown, GoldPerNpc, WallsBroken, GoldPerWall, Sum, Multiplier, Amount,
        Coins > 0 ? string.Format(CultureInfo.InvariantCulture, " + {0} coins × {1}", Coins, GoldPerCoin) : "");

    private static int PaidHeight(float height) =>
        float.IsFinite(height) ? (int)Math.Clamp(MathF.Floor(height), 0f, MaxPaidHeight) : 0;
}
