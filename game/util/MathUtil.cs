using System.Collections.Immutable;
using Zorv.Engine;
using System.Globalization;

namespace ZorvGF;

/// <summary>
/// Small numeric helpers: random numbers and shuffles, a ping-pong ramp, decimal rounding and
/// compact display of large numbers with unit suffixes.
/// </summary>
public static class MathUtil
{
    /// <summary>Seed of each game's shared random source until one is installed.</summary>
    public const int DefaultSeed = 20240601;

    public static readonly ImmutableArray<string> unitList = [ "", "K", "M", "G", "T", "P", "E", "B" ];

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        [StateField]
        public System.Random? RandomSource;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>
    /// The shared random source behind <see cref="Random(int,int)"/> and the shuffles. Seeded, so a
    /// run is reproducible; install another seeded source to change the sequence.
    /// </summary>
    public static System.Random RandomSource
    {
        get => PerWorld.RandomSource ??= new CountingRandom(DefaultSeed);
        set => PerWorld.RandomSource = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static float DivToFloat(int data, int b) => (float)data / b;

    /// <summary>A float in [min, max).</summary>
    public static float Random(float min, float max) => Random(min, max, RandomSource);

    public static float Random(float min, float max, System.Random source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return (float)(min + source.NextDouble() * (max - min));
    }

    /// <summary>An int in [min, max); min itself when the range is empty.</summary>
    public static int Random(int min, int max) => Random(min, max, RandomSource);

    public static int Random(int min, int max, System.Random source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return max <= min ? min : source.Next(min, max);
    }

    /// <summary>
    /// Ramps 0→1 over one time unit, holds for <paramref name="interval"/> units, then ramps back
    /// down the same way, starting after <paramref name="delay"/>.
    /// </summary>
    public static float LinearLoop01(float t, float interval, float delay)
    {
        var s = t - delay;
        if (s < 0f) return 0f;
        var period = interval + 1f;
        var n = MathF.Floor(s / period);
        var f = Math.Clamp(s % period, 0f, 1f);
        return ((long)n & 1) == 0 ? f : 1f - f;
    }

    /// <summary>Ten random swaps in place; returns the same array.</summary>
    public static int[] RandomArr(int[] arr) => RandomArr(arr, RandomSource);

    public static int[] RandomArr(int[] arr, System.Random source)
    {
        if (arr == null || arr.Length < 2) return arr!;
        for (var k = 0; k < 10; k++)
        {
            var i = Random(0, arr.Length, source);
            var j = Random(0, arr.Length, source);
            Swap(arr, i, j);
        }

        return arr;
    }

    /// <summary>Shuffles into a single cycle: every element leaves its place.</summary>
    public static void SortRandom<T>(T[] array) => SortRandom(array, RandomSource);

    public static void SortRandom<T>(T[] array, System.Random source)
    {
        if (array == null) return;
        for (var i = array.Length - 1; i >= 1; i--) Swap(array, Random(0, i, source), i);
    }

    public static void SortRandom<T>(List<T> list) => SortRandom(list, RandomSource);

    public static void SortRandom<T>(List<T> list, System.Random source)
    {
        if (list == null) return;
        for (var i = list.Count - 1; i >= 1; i--) Swap(list, Random(0, i, source), i);
    }

    public static void Swap<T>(T[] array, int index1, int index2)
    {
        ArgumentNullException.ThrowIfNull(array);
        (array[index1], array[index2]) = (array[index2], array[index1]);
    }

    public static void Swap<T>(List<T> list, int index1, int index2)
    {
        ArgumentNullException.ThrowIfNull(list);
        (list[index1], list[index2]) = (list[index2], list[index1]);
    }

    /// <summary>
    /// Scales by thousands up to "T" and rounds (halves to even). The unit is chosen before rounding,
    /// so 999.9 with no decimals comes back as 1000 with no unit.
    /// </summary>
    public static double ConvertToKMG(double data, out string unit, int decimalPlaces)
    {
        var a = Math.Abs(data);
        double value;
        if (a < 1e3) { unit = unitList[0]; value = data; }
        else if (a < 1e6) { unit = unitList[1]; value = data / 1e3; }
        else if (a < 1e9) { unit = unitList[2]; value = data / 1e6; }
        else if (a < 1e12) { unit = unitList[3]; value = data / 1e9; }
        else { unit = unitList[4]; value = data / 1e12; }

        return Math.Round(value, Math.Clamp(decimalPlaces, 0, 15), MidpointRounding.ToEven);
    }

    /// <summary>"1.5K", "1.23M": the number scaled by thousands, rounded, with its unit.</summary>
    public static string FormatCurrency(decimal num, int digit) => UnitFormat.FormatCurrency(num, digit, unitList);

    /// <summary>Rounds to <paramref name="digits"/> decimals, halves toward plus infinity.</summary>
    public static float Round(float value, int digits) => UnitFormat.Round(value, digits);

    internal static string Invariant(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
