namespace Zorv.Engine;

/// <summary>The ease curves: each maps progress 0..1 to 0..1 (Back curves leave that range on the way).</summary>
public static class Easing
{
    // The usual overshoot of the Back curves: about 10 % past the ends.
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased value at progress <paramref name="t"/>, which is held to [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f) return 4f * t * t * t;
                var u = 1f - t;
                return 1f - 4f * u * u * u;
            }
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            case Ease.InBack:
                return InBack(t);
            case Ease.OutBack:
                return 1f - InBack(1f - t);
            case Ease.InOutBack:
                return t < 0.5f ? 0.5f * InBackWide(2f * t) : 1f - 0.5f * InBackWide(2f - 2f * t);
            default:
                return t;
        }
    }

    private static float InBack(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    // The in-out form uses a larger overshoot so each half dips as far as the plain curve does.
    private static float InBackWide(float t)
    {
        const float s = BackOvershoot * 1.525f;
        return (s + 1f) * t * t * t - s * t * t;
    }
}
