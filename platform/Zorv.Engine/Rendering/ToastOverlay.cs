namespace Zorv.Engine;

/// <summary>
/// A short message at the bottom of the view for a while; a new one replaces the old. It counts down in
/// unscaled time, so a paused game still lets it go.
/// </summary>
public sealed class ToastOverlay
{
    private const float FadeSeconds = 0.25f;

    /// <summary>The toast of the current runtime.</summary>
    public static ToastOverlay? Current => RenderWorld.Current?.Toast;

    public string Text { get; private set; } = "";

    public float Remaining { get; private set; }

    public bool IsVisible => Remaining > 0f && Text.Length > 0;

    /// <summary>1 while shown, fading to 0 over the last quarter second.</summary>
    public float Alpha => IsVisible ? Math.Clamp(Remaining / FadeSeconds, 0f, 1f) : 0f;

    public void Show(string text, float seconds)
    {
        Text = text ?? "";
        Remaining = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
    }

    public void Hide() => Remaining = 0f;

    internal void Tick(float dt)
    {
        if (Remaining > 0f) Remaining = MathF.Max(0f, Remaining - dt);
    }
}
