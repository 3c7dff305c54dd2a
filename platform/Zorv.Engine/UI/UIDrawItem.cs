using System.Numerics;

namespace Zorv.Engine.UI;

/// <summary>One graphic to draw: where, with which canvas-group alpha, and whether clicks may stop at it.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Rect ScreenRect, Vector2 Unit, float GroupAlpha, bool Raycastable, Canvas Canvas)
{
    /// <summary>The graphic's colour with the canvas groups' alpha applied.</summary>
    public Color Color
    {
        get
        {
            var c = Graphic.EffectiveColor;
            return c with { A = c.A * GroupAlpha };
        }
    }
}
