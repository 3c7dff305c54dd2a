namespace Zorv.Engine.UI;

/// <summary>Something drawn on a canvas inside its object's rectangle; it may catch pointer clicks.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether pointer clicks stop at this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour tint of the control it shows (pressed, disabled).</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>0 hides the graphic without disabling it (a toggle's check mark when off).</summary>
    internal float ShownAlpha { get; set; } = 1f;

    /// <summary>The nearest canvas on this object or above it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(true);

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The colour as drawn before canvas groups: own colour times the control's tint.</summary>
    public Color EffectiveColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * ShownAlpha);

    public Rect GetScreenRect() => RectLayout.ScreenRect(SceneObject);
}
