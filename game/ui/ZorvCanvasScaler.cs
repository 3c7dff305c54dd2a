using Zorv.Engine.UI;

namespace ZorvGF;

/// <summary>
/// Keeps the whole reference layout on screen whatever the aspect: it matches the width when the
/// screen is relatively narrower than the reference, the height otherwise (ties included), so the
/// canvas scales by the smaller of the two ratios.
/// </summary>
public sealed class ZorvCanvasScaler : CanvasScaler
{
    protected override void HandleScaleWithScreenSize()
    {
        var reference = ReferenceResolution;
        if (reference.X > 0f && reference.Y > 0f)
            MatchWidthOrHeight = ScreenWidth / reference.X < ScreenHeight / reference.Y ? 0f : 1f;
        base.HandleScaleWithScreenSize();
    }
}
