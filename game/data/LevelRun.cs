using Zorv.Engine;
namespace ZorvGF;

/// <summary>
/// What one play of a level did that the reward pays for: NPCs kicked down, walls broken, the
/// height brought to the boss and the multiplier the flight at the boss has reached.
/// </summary>
public sealed class LevelRun
{
    [StateField]
    public int NpcsDown { get; private set; }

    [StateField]
    public int WallsBroken { get; private set; }

    /// <summary>Coins taken from coin rows on the way.</summary>
    public int Coins { get; private set; }

    /// <summary>The height when the flight at the boss began; 0 before it.</summary>
    [StateField]
    public float HeightAtBoss { get; private set; }

    /// <summary>The reward multiplier shown during the flight: 1 until it starts, the full one when it lands.</summary>
    [StateField]
    public float Multiplier { get; private set; } = 1f;

    [StateField]
    public bool ReachedBoss { get; private set; }

    /// <summary>Whether the winner is still climbing the x-steps past the boss.</summary>
    [StateField]
    public bool Climbing { get; private set; }

    /// <summary>The mark of the x-step the winner stopped on, or 0 before it stops (or with no steps).</summary>
    [StateField]
    public float StepReached { get; private set; }

    public void Reset()
    {
        NpcsDown = 0;
        WallsBroken = 0;
        Coins = 0;
        HeightAtBoss = 0f;
        Multiplier = 1f;
        ReachedBoss = false;
        Climbing = false;
        StepReached = 0f;
    }

    public void CountNpcDown() => NpcsDown++;

    public void CountWallBroken() => WallsBroken++;

    public void CountCoins(int coins) => Coins = (int)Math.Clamp((long)Coins + Math.Max(0, coins), 0, int.MaxValue);

    public void StartBossFlight(float height)
    {
        ReachedBoss = true;
        HeightAtBoss = height;
        Multiplier = 1f;
    }

    /// <summary>The flight has gone <paramref name="progress"/> (0 to 1) of its way: the multiplier climbs with it.</summary>
    public void AdvanceBossFlight(float progress)
    {
        if (!ReachedBoss) return;
        var full = LevelReward.MultiplierFor(HeightAtBoss);
        var t = float.IsFinite(progress) ? Math.Clamp(progress, 0f, 1f) : 1f;
        Multiplier = LevelReward.RoundMultiplier(1f + (full - 1f) * t);
    }

    public void BeginClimb()
    {
        Climbing = true;
        StepReached = 0f;
    }

    public void EndClimb(float stepMultiplier)
    {
        Climbing = false;
        StepReached = stepMultiplier;
    }
}
