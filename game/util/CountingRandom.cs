using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// A seeded random source that counts the numbers it has given, so the state hash tells two runs
/// apart whose sources have drawn differently; the numbers are those of a source of the same seed.
/// </summary>
public sealed class CountingRandom : Random
{
    public CountingRandom(int seed)
        : base(seed)
    {
    }

    /// <summary>How many numbers (or byte runs) the source has given.</summary>
    [StateField]
    public long Draws { get; private set; }

    public override int Next()
    {
        Draws++;
        return base.Next();
    }

    public override int Next(int maxValue)
    {
        Draws++;
        return base.Next(maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        Draws++;
        return base.Next(minValue, maxValue);
    }

    public override double NextDouble()
    {
        Draws++;
        return base.NextDouble();
    }

    public override void NextBytes(byte[] buffer)
    {
        Draws++;
        base.NextBytes(buffer);
    }

    public override void NextBytes(Span<byte> buffer)
    {
        Draws++;
        base.NextBytes(buffer);
    }
}
