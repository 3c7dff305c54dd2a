namespace Zorv.Engine.UI;

/// <summary>A coloured rectangle, or a sprite tinted by the colour; a filled image shows only part of itself.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0: from the left (or bottom, or the top of the circle); 1: from the right (or top).</summary>
    public int FillOrigin;

    /// <summary>How much of a filled image shows, 0 to 1 (values outside are clamped when drawn).</summary>
    public float FillAmount = 1f;

    public bool PreserveAspect;

    /// <summary>The part shown, as a fraction of the image: 1 unless the image is filled.</summary>
    public float ShownFraction => Type == ImageType.Filled ? Math.Clamp(float.IsNaN(FillAmount) ? 0f : FillAmount, 0f, 1f) : 1f;
}
