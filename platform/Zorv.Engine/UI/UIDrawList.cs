/*
 * Flattens the canvas trees into one ordered list that serves both drawing and click tests. Build
 * picks the canvases that start a layer, sorts them and has Visit walk each tree, passing the
 * rectangle, unit, group alpha and click flags down. Raycast only reads the list, so its answer
 * follows the layout as of the last Build.
 */
using System.Numerics;

namespace Zorv.Engine.UI;

/// <summary>
/// Every visible graphic of the enabled canvases, back to front: canvases by sorting order (ties: the
/// one enabled first goes below), and inside a canvas in hierarchy order (parents below children,
/// earlier siblings below later ones). The host draws it in order; pointer clicks search it from the end.
/// </summary>
public sealed class UIDrawList
{
    private static readonly Comparison<Canvas> s_canvasOrder = CompareCanvases;
    private readonly List<UIDrawItem> _items = new();
    private readonly List<Canvas> _sorting = new();

    public int Count => _items.Count;

    public UIDrawItem this[int index] => _items[index];

    public void Build(EngineRuntime runtime)
    {
        _items.Clear();
        _sorting.Clear();
        var canvases = UIRegistry.Of(runtime).Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // An overriding canvas starts a walk of its own, so no walk from above would stop at a
            // disabled canvas over it; UnderDisabledCanvas looks for one.
            if (canvas.IsActiveAndEnabled && canvas.IsSortingCanvas && !UnderDisabledCanvas(canvas)) _sorting.Add(canvas);
        }

        _sorting.Sort(s_canvasOrder);
        for (var i = 0; i < _sorting.Count; i++)
        {
            var canvas = _sorting[i];
            var obj = canvas.SceneObject;
            RectLayout.Compute(obj, out var rect, out var unit);
            // Visit applies a group only when it steps down to a child, so the starting object's
            // own group is gathered here with those above.
            GroupsAbove(obj, out var alpha, out var blocks);
            Visit(obj, rect, unit, alpha, blocks, HasRaycaster(obj), canvas);
        }
    }

    /// <summary>The topmost graphic under the point that catches clicks, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            // Alpha is not tested, so a fully faded graphic still catches clicks. RaycastTarget is
            // read now, while the rectangle and Raycastable date from Build.
            if (item.Raycastable && item.Graphic.RaycastTarget && item.ScreenRect.Contains(screenPoint)) return item.Graphic;
        }

        return null;
    }

    private void Visit(SceneObject obj, Rect rect, Vector2 unit, float alpha, bool blocks, bool raycaster, Canvas canvas)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
                _items.Add(new UIDrawItem(g, rect, unit, alpha, raycaster && blocks, canvas));
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy) continue;
            var childCanvas = child.GetComponent<Canvas>();
            // A disabled canvas hides its tree; an overriding one is drawn in its own turn.
            if (childCanvas != null && (!childCanvas.Enabled || childCanvas.OverrideSorting)) continue;
            // A copy, because Child multiplies it by the child's scale and the next sibling must
            // start from the parent's unit.
            var childUnit = unit;
            var childRect = RectLayout.Child(child, rect, ref childUnit);
            var childAlpha = alpha;
            var childBlocks = blocks;
            var group = child.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled)
            {
                // An alpha of 0.5 here under 0.8 gives 0.4, or 0.5 when the group ignores its
                // parents.
                childAlpha = group.IgnoreParentGroups ? Clamp01(group.Alpha) : childAlpha * Clamp01(group.Alpha);
                childBlocks = group.IgnoreParentGroups ? group.BlocksRaycasts : childBlocks && group.BlocksRaycasts;
            }

            // A nested canvas can switch clicks on for its subtree but not off; an overriding one
            // starts from its own raycaster alone.
            Visit(child, childRect, childUnit, childAlpha, childBlocks, raycaster || (childCanvas != null && HasRaycaster(child)), canvas);
        }
    }

    private static void GroupsAbove(SceneObject obj, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled) continue;
            alpha *= Clamp01(group.Alpha);
            blocks &= group.BlocksRaycasts;
            // Comes after the multiplication, so the group that ignores its parents still counts
            // itself.
            if (group.IgnoreParentGroups) break;
        }
    }

    private static bool HasRaycaster(SceneObject obj) => obj.GetComponent<GraphicRaycaster>() is { Enabled: true };

    private static bool UnderDisabledCanvas(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false }) return true;
        return false;
    }

    /// <summary>
    /// Math.Clamp passes NaN through, so NaN is made 0, fully transparent.
    /// </summary>
    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        // List.Sort is not stable, so Sequence settles ties; CompareTo avoids the overflow a
        // subtraction could cause.
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    }
}
