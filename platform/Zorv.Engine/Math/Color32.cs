namespace Zorv.Engine;

/// <summary>A colour with 8-bit red, green, blue and alpha channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
