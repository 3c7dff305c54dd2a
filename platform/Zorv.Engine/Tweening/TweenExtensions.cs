/*
 * Each method finds the runner belonging to the transform's own runtime and asks it for a scale
 * tween, returned so that calls such as SetEase can be chained.
 */
using System.Numerics;

namespace Zorv.Engine;

/// <summary>Tweens started from the transform they change, on its runtime's runner.</summary>
public static class TweenExtensions
{
    public static Tween TweenScale(this Transform target, Vector3 to, float duration) =>
        Runner(target).Scale(target, to, duration);

    /// <summary>
    /// The zeros are only fillers: with the X mask, Tween.Apply leaves Y and Z at their current
    /// scale.
    /// </summary>
    public static Tween TweenScaleX(this Transform target, float to, float duration) =>
        Runner(target).Scale(target, new Vector3(to, 0f, 0f), duration, TweenAxes.X);

    public static Tween TweenScaleY(this Transform target, float to, float duration) =>
        Runner(target).Scale(target, new Vector3(0f, to, 0f), duration, TweenAxes.Y);

    public static Tween TweenScaleZ(this Transform target, float to, float duration) =>
        Runner(target).Scale(target, new Vector3(0f, 0f, to), duration, TweenAxes.Z);

    private static TweenRunner Runner(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Of(target.SceneObject.Runtime);
    }
}
