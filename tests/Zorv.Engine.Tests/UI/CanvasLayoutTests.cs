/*
 * Checks how canvas units become screen pixels: first the canvas scale factor, then the placement
 * of rectangles by anchors, pivot, position, size and parent scale. A test builds a UiFixture,
 * changes the scaler or adds nodes, and reads the result without stepping a frame. The default
 * fixture has a 540 × 960 view and a scale factor of 0.5, so its canvas is 1080 × 1920 units and
 * the expected pixels are half the units.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.UI;

namespace Zorv.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The ratios to 1080 and 1920 are blended as powers, not averaged. At 1440 × 1920 and match
    /// 0.5 the ratios are 1.3333 and 1, giving √1.3333 = 1.1547. At 2160 × 960 they are 2 and 0.5
    /// and cancel out to 1, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1440, 1920, 0f, 1.33333f)]
    [InlineData(1440, 1920, 1f, 1f)]
    [InlineData(1440, 1920, 0.5f, 1.15470f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void The_scale_factor_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_screen_and_no_scaler_means_one()
    {
        // Scaling with the screen would give 0.5 at this size, so neither 2 nor 1 below can come
        // from it.
        using var ui = new UiFixture(540, 960);
        ui.Scaler.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        ui.Scaler.ConstantScaleFactor = 2f;
        Assert.Equal(2f, ui.Canvas.ScaleFactor);

        ui.Scaler.Enabled = false;
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
    }

    /// <summary>
    /// The size is the span between the anchors plus sizeDelta, and the pivot sits at
    /// anchoredPosition from its matching point in that span. In the last row the anchors span x
    /// 270 to 810, the left pivot moves by 10 to 280, and halving gives x 140 and width 270.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta (canvas units) → screen rect (pixels)
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200f, 100f), new Rect(220f, 455f, 100f, 50f) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new Rect(0f, 0f, 540f, 960f) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100f, -100f), new Rect(25f, 25f, 490f, 910f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20f, 40f), new(100f, 100f), new Rect(10f, 20f, 50f, 50f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-20f, -40f), new(100f, 100f), new Rect(480f, 890f, 50f, 50f) },
        { new(0f, 1f), Vector2.One, new(0.5f, 1f), Vector2.Zero, new(0f, 200f), new Rect(0f, 860f, 540f, 100f) },
        { new(0.25f, 0f), new(0.75f, 0.5f), new(0f, 0f), new(10f, 0f), new(0f, 0f), new Rect(140f, 0f, 270f, 480f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rectangles_are_placed_by_anchors_pivot_position_and_size(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var ui = new UiFixture();
        var node = UiFixture.Node("node", ui.Root, anchorMin, anchorMax, position, size);
        var rect = node.GetComponent<RectTransform>()!;
        // Set after position and size, so the rectangle has to follow a later change of pivot.
        rect.Pivot = pivot;

        AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void Children_are_placed_in_their_parent_and_scaled_with_it()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Centred("panel", ui.Root, 0f, 0f, 400f, 400f);
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var corner = UiFixture.Node("corner", panel, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), new Vector2(100f, 100f));

        // The panel grows about its centre: 400 units × 2 × 0.5 = 400 pixels around (270, 480), so
        // it starts at (70, 280).
        AssertRect(new Rect(70f, 280f, 400f, 400f), panel.GetComponent<RectTransform>()!.GetScreenRect());
        // 50 units from the corner, 100 units across, each unit now a whole pixel.
        AssertRect(new Rect(70f, 280f, 100f, 100f), corner.GetComponent<RectTransform>()!.GetScreenRect());
        // The size stays in the node's own units, untouched by the parent's scale.
        Assert.Equal(new Vector2(100f, 100f), corner.GetComponent<RectTransform>()!.GetSize());
    }

    [Fact]
    public void An_object_without_a_rectangle_covers_its_parent_and_a_root_canvas_covers_the_view()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Centred("panel", ui.Root, 0f, 0f, 400f, 200f);
        var plain = new SceneObject("plain");
        plain.Transform.SetParent(panel.Transform, false);
        var rootRect = ui.Root.AddComponent<RectTransform>();
        // A size the root must ignore: its rectangle is the whole view, whatever sizeDelta says.
        rootRect.SizeDelta = new Vector2(10f, 10f);

        AssertRect(new Rect(170f, 430f, 200f, 100f), RectLayout.ScreenRect(plain));
        AssertRect(new Rect(0f, 0f, 540f, 960f), rootRect.GetScreenRect());
    }

    /// <summary>
    /// Compares within a thousandth of a pixel, since the layout works in floats. A NaN in either
    /// rectangle fails, because comparisons with NaN are false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        const float tolerance = 1e-3f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance &&
            MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
