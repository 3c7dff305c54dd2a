/*
 * Turns float colour channels into bytes, optionally scaling alpha by a fade factor.
 */
using EColor = Zorv.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Zorv.Desktop.Rendering;

/// <summary>Engine values as Raylib values.</summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RColor ToRaylib(EColor c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>
    /// Out-of-range values clamp and NaN becomes 0; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(float.IsNaN(v) ? 0 : Math.Clamp((int)MathF.Round(v * 255f), 0, 255));
}
