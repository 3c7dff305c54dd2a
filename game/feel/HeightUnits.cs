using System.Globalization;

namespace ZorvGF;

/// <summary>
/// Heights as the player reads them, in the doors' own units: a door changes the height by its
/// number over the rate, so the counter, a block's mark and a loss's pop show the height times the
/// rate, and "+20" on a door adds 20 to the counter.
/// </summary>
public static class HeightUnits
{
    /// <summary>How many of the doors' units make one of the runner's height.</summary>
    public static int Rate => ItemDoor.Rate();

    /// <summary>The height in the doors' units, to one decimal at most ("35", "12.5").</summary>
    public static string Format(float height) => Shown(height).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The height in the doors' units, rounded to a tenth (the key of a text made once).</summary>
    public static float Shown(float height) => MathF.Round(height * Rate * 10f) / 10f;
}
