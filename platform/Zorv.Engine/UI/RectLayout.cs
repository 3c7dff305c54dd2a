using System.Numerics;

namespace Zorv.Engine.UI;

/// <summary>
/// Screen rectangles of UI objects. A root canvas covers the game view; an object without a
/// rectangle of its own covers its parent's.
/// </summary>
public static class RectLayout
{
    public static Rect ScreenRect(SceneObject obj)
    {
        Compute(obj, out var rect, out _);
        return rect;
    }

    /// <summary>The object's screen rectangle and the pixels per canvas unit that its children use.</summary>
    public static void Compute(SceneObject obj, out Rect rect, out Vector2 unit)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas)
        {
            rect = ScreenOf(obj);
            var scale = canvas.ScaleFactor;
            unit = new Vector2(scale, scale);
            return;
        }

        var parent = obj.Transform.Parent;
        if (parent == null)
        {
            rect = ScreenOf(obj);
            unit = Vector2.One;
        }
        else
        {
            Compute(parent.SceneObject, out rect, out unit);
        }

        var own = obj.GetComponent<RectTransform>();
        if (own != null) rect = own.Place(rect, ref unit);
    }

    /// <summary>A child's rectangle from its parent's, as the draw walk goes down the tree.</summary>
    internal static Rect Child(SceneObject child, Rect parentRect, ref Vector2 unit)
    {
        var own = child.GetComponent<RectTransform>();
        return own != null ? own.Place(parentRect, ref unit) : parentRect;
    }

    internal static Rect ScreenOf(SceneObject obj)
    {
        var world = RenderWorld.Of(obj.Runtime);
        return new Rect(0f, 0f, world.ScreenWidth, world.ScreenHeight);
    }
}
