using Zorv.Engine;
using Zorv.Engine.UI;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// Where the toast goes: low in the view, where a phone shows its toasts, unless a press there would
/// land on a button of an open form (the store's CLOSE, a result form's NEXT); then the lowest place
/// above it that covers none, and none of the forms' titles nor the progress bar where such a place
/// exists. A toast draws over the forms but takes no presses, so one that hid a button would leave
/// the player pressing blind.
/// </summary>
internal static class ToastPlacement
{
    /// <summary>The usual centre of the toast, as a share of the view's height from its bottom.</summary>
    public const float UsualCentre = 0.14f;

    private const float Step = 0.05f;
    private const float HighestCentre = 0.94f;

    /// <summary>
    /// The toast's rectangle in the UI's screen space (y up from the bottom), centred across the view;
    /// where every place covers a button, the usual one.
    /// </summary>
    public static Rect Place(UIDrawList list, float viewWidth, float viewHeight, float boxWidth, float boxHeight)
    {
        var x = (viewWidth - boxWidth) * 0.5f;
        // Clear of buttons, titles and the progress bar where it can be; of buttons at least.
        for (var pass = 0; pass < 2; pass++)
        for (var centre = UsualCentre; centre <= HighestCentre + 0.001f; centre += Step)
        {
            var box = new Rect(x, Math.Clamp(viewHeight * centre - boxHeight * 0.5f, 0f, MathF.Max(0f, viewHeight - boxHeight)), boxWidth, boxHeight);
            if (CoveredButton(list, box) == null && (pass == 1 || CoveredHeading(list, box) == null)) return box;
        }

        return new Rect(x, viewHeight * UsualCentre - boxHeight * 0.5f, boxWidth, boxHeight);
    }

    /// <summary>
    /// Where the frame counter's block (F3) goes, as its top in pixels down from the view's top: the
    /// highest band across the view that lies over no graphic of the interface the player reads or
    /// presses (the progress bar, the HUD's figures, a form's title or buttons; a backdrop over the
    /// whole view does not count); the top of the view when no band is free.
    /// </summary>
    public static float StatsTop(UIDrawList list, float viewWidth, float viewHeight, float boxHeight)
    {
        for (var top = 0f; top + boxHeight <= viewHeight; top += StatsStep)
        {
            var box = new Rect(0f, viewHeight - top - boxHeight, viewWidth, boxHeight);
            if (FirstUnder(list, box, viewWidth, viewHeight) < 0) return top;
        }

        return 0f;
    }

    private const float StatsStep = 4f;

    /// <summary>The index of a shown graphic that <paramref name="box"/> (UI space) lies over, backdrops aside; -1 for none.</summary>
    public static int FirstUnder(UIDrawList list, Rect box, float viewWidth, float viewHeight)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var r = item.ScreenRect;
            if (item.Color.A < 0.05f || r.Width <= 0f || r.Height <= 0f) continue;
            if (r.Width >= viewWidth * 0.9f && r.Height >= viewHeight * 0.5f) continue;
            var overlap = Intersect(r, box);
            if (overlap.Width > 0f && overlap.Height > 0f) return i;
        }

        return -1;
    }

    /// <summary>
    /// A button a press somewhere inside <paramref name="box"/> would reach: one whose graphic overlaps
    /// the box and is not hidden there by a graphic above it that would catch the press instead (a
    /// form's backdrop over the home form's buttons). Null when there is none.
    /// </summary>
    public static Selectable? CoveredButton(UIDrawList list, Rect box)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            if (!Catches(item)) continue;
            var button = ButtonOf(item.Graphic);
            if (button == null) continue;
            var overlap = Intersect(item.ScreenRect, box);
            if (overlap.Width <= 0f || overlap.Height <= 0f) continue;
            if (!HiddenAbove(list, i, overlap, button)) return button;
        }

        return null;
    }

    /// <summary>A form's title (a text named "...Title") or the progress bar ("Progress...") that <paramref name="box"/> lies over, or null.</summary>
    public static Graphic? CoveredHeading(UIDrawList list, Rect box)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var name = item.Graphic.SceneObject.Name;
            var heading = (item.Graphic is Text { Value.Length: > 0 } && name.EndsWith("Title", StringComparison.Ordinal)) || name.StartsWith("Progress", StringComparison.Ordinal);
            if (!heading || item.Color.A < 0.05f) continue;
            var overlap = Intersect(item.ScreenRect, box);
            if (overlap.Width > 0f && overlap.Height > 0f) return item.Graphic;
        }

        return null;
    }

    private static bool Catches(in UIDrawItem item) => item.Raycastable && item.Graphic.RaycastTarget;

    // What a press on the graphic works: the first live, interactable control on it or above it.
    private static Selectable? ButtonOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s)
                return s.IsInteractable() ? s : null;
        return null;
    }

    private static bool HiddenAbove(UIDrawList list, int index, Rect overlap, Selectable button)
    {
        for (var j = index + 1; j < list.Count; j++)
        {
            var above = list[j];
            if (!Catches(above) || ReferenceEquals(ButtonOf(above.Graphic), button)) continue;
            var r = above.ScreenRect;
            if (r.XMin <= overlap.XMin && r.YMin <= overlap.YMin && r.XMax >= overlap.XMax && r.YMax >= overlap.YMax) return true;
        }

        return false;
    }

    private static Rect Intersect(Rect a, Rect b) =>
        Rect.MinMax(MathF.Max(a.XMin, b.XMin), MathF.Max(a.YMin, b.YMin), MathF.Min(a.XMax, b.XMax), MathF.Min(a.YMax, b.YMax));
}
