using System.Numerics;

namespace Zorv.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own size), the pivot's offset from the anchors and the size beyond the
/// anchors' span, all in canvas units (reference pixels). The object's local scale scales the
/// rectangle about its pivot, and everything below it.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition;

    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Where the rectangle lies on screen, in pixels from the lower-left corner.</summary>
    public Rect GetScreenRect() => RectLayout.ScreenRect(SceneObject);

    /// <summary>The rectangle's size in canvas units (before the canvas scale).</summary>
    public Vector2 GetSize()
    {
        RectLayout.Compute(SceneObject, out var rect, out var unit);
        return new Vector2(unit.X != 0f ? rect.Width / unit.X : 0f, unit.Y != 0f ? rect.Height / unit.Y : 0f);
    }

    /// <summary>Anchors at the parent's corners, no offset: the rectangle covers its parent.</summary>
    public void StretchOverParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>The rectangle of this transform inside a parent rectangle; <paramref name="unit"/> is pixels per canvas unit.</summary>
    internal Rect Place(Rect parent, ref Vector2 unit)
    {
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        var span = anchorMax - anchorMin;
        var size = span + SizeDelta * unit;
        var pivot = anchorMin + span * Pivot + AnchoredPosition * unit;
        var scale = Transform.LocalScale;
        var scaled = new Vector2(size.X * scale.X, size.Y * scale.Y);
        unit = new Vector2(unit.X * scale.X, unit.Y * scale.Y);
        var min = pivot - scaled * Pivot;
        return new Rect(min.X, min.Y, scaled.X, scaled.Y);
    }
}
