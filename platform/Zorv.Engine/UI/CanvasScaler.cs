using System.Numerics;

namespace Zorv.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a root canvas so a layout made for the reference resolution fits the screen: by the width
/// ratio (match 0), the height ratio (match 1) or a blend of the two in log space.
/// </summary>
public class CanvasScaler : Component
{
    public CanvasScaleMode UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0: follow the width ratio; 1: follow the height ratio.</summary>
    public float MatchWidthOrHeight;

    /// <summary>The scale in constant-pixel-size mode.</summary>
    public float ConstantScaleFactor = 1f;

    /// <summary>Pixels per canvas unit, as of the last <see cref="Refresh"/>.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    protected int ScreenWidth => RenderWorld.Of(SceneObject.Runtime).ScreenWidth;

    protected int ScreenHeight => RenderWorld.Of(SceneObject.Runtime).ScreenHeight;

    /// <summary>Recomputes the scale from the current screen size.</summary>
    public void Refresh()
    {
        if (UiScaleMode == CanvasScaleMode.ScaleWithScreenSize) HandleScaleWithScreenSize();
        else HandleConstantPixelSize();
    }

    protected virtual void HandleConstantPixelSize() => SetScaleFactor(ConstantScaleFactor);

    protected virtual void HandleScaleWithScreenSize()
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || ScreenWidth <= 0 || ScreenHeight <= 0)
        {
            SetScaleFactor(1f);
            return;
        }

        var logWidth = MathF.Log2(ScreenWidth / reference.X);
        var logHeight = MathF.Log2(ScreenHeight / reference.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        SetScaleFactor(MathF.Pow(2f, logWidth + (logHeight - logWidth) * match));
    }

    protected void SetScaleFactor(float scaleFactor) => ScaleFactor = float.IsFinite(scaleFactor) && scaleFactor > 0f ? scaleFactor : 1f;
}
