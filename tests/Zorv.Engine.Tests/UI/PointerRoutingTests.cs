/*
 * Checks which control receives a pointer action and which are passed over. A test lays out
 * buttons on one or more canvases, drives the static UIPointer with screen pixels, and compares
 * the names that the buttons' handlers wrote to a shared list. The way to a handler runs from the
 * topmost graphic under the point up to the control that owns it. Sorting order, sibling order,
 * groups and raycasters decide which graphic that is.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.UI;

namespace Zorv.Engine.Tests.UI;

public class PointerRoutingTests
{
    private static readonly Vector2 Middle = new(270f, 480f);
    /// <summary>
    /// Filled by the handlers in click order. xUnit makes a new instance for each test case, so it
    /// starts empty.
    /// </summary>
    private readonly List<string> _clicks = new();

    [Fact]
    public void A_scripted_click_reaches_the_button_handler_through_its_label()
    {
        using var ui = new UiFixture();
        var button = UiFixture.AddButton(UiFixture.Centred("NextBtn", ui.Root, 0f, 0f, 400f, 200f), _clicks);
        var label = UiFixture.FullScreen("Label", button.SceneObject);
        label.AddComponent<Text>().Value = "Next";

        Assert.True(UIPointer.Click(Middle));

        Assert.Equal(new[] { "NextBtn" }, _clicks);
        // The label is what the ray hits, yet the click above was handled by the button it belongs
        // to.
        Assert.IsType<Text>(UIPointer.Raycast(Middle));
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_control()
    {
        using var ui = new UiFixture();
        UiFixture.AddButton(UiFixture.Centred("A", ui.Root, 0f, 0f, 400f, 200f), _clicks);
        // 600 units up is 300 pixels, which puts the middle of B at y 780.
        UiFixture.AddButton(UiFixture.Centred("B", ui.Root, 0f, 600f, 400f, 200f), _clicks);

        UIPointer.Press(Middle);
        // True only says that there is UI under the point; A was pressed and B released, so
        // neither is clicked.
        Assert.True(UIPointer.Release(new Vector2(270f, 780f)));
        UIPointer.Press(Middle);
        // Moving within A, which spans 170 to 370 by 430 to 530, keeps the press alive.
        UIPointer.Move(new Vector2(300f, 470f));
        UIPointer.Release(new Vector2(300f, 470f));

        Assert.Equal(new[] { "A" }, _clicks);
    }

    /// <summary>
    /// The four ways differ in reach: two act on the button component, one on a group above it, and
    /// one on the whole object.
    /// </summary>
    [Theory]
    [InlineData("interactable")]
    [InlineData("group")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    public void A_control_that_is_switched_off_takes_no_click(string how)
    {
        using var ui = new UiFixture();
        var panel = UiFixture.FullScreen("panel", ui.Root);
        var button = UiFixture.AddButton(UiFixture.Centred("Btn", panel, 0f, 0f, 400f, 200f), _clicks);
        switch (how)
        {
            case "interactable": button.Interactable = false; break;
            case "group": panel.AddComponent<CanvasGroup>().Interactable = false; break;
            case "disabled": button.Enabled = false; break;
            case "inactive": button.SceneObject.SetActive(false); break;
        }

        UIPointer.Click(Middle);

        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_topmost_canvas_by_sorting_order_takes_the_click()
    {
        using var ui = new UiFixture();
        // The higher canvas is made first, so a win by the latest canvas would pick the wrong
        // button.
        var high = ui.Layer("high", 5);
        var low = ui.Layer("low", 2);
        UiFixture.AddButton(UiFixture.FullScreen("HighBtn", high), _clicks);
        UiFixture.AddButton(UiFixture.FullScreen("LowBtn", low), _clicks);

        UIPointer.Click(Middle);
        // Takes effect on the next click, with no frame in between.
        low.GetComponent<Canvas>()!.SortingOrder = 20103;
        UIPointer.Click(Middle);

        Assert.Equal(new[] { "HighBtn", "LowBtn" }, _clicks);
    }

    [Fact]
    public void Inside_one_canvas_later_siblings_are_on_top_and_equal_orders_go_by_enable_order()
    {
        using var ui = new UiFixture();
        var first = ui.Layer("first", 1);
        var second = ui.Layer("second", 1);
        UiFixture.AddButton(UiFixture.FullScreen("Under", first), _clicks);
        UiFixture.AddButton(UiFixture.FullScreen("Over", first), _clicks);
        // Centred at y 480 + 400 = 880 and 50 pixels across, so the click in the middle misses it
        // and the second one hits both it and Over. Its canvas was enabled later and wins the tie.
        UiFixture.AddButton(UiFixture.Centred("Corner", second, 0f, 800f, 100f, 100f), _clicks);

        UIPointer.Click(Middle);
        UIPointer.Click(new Vector2(270f, 880f));

        Assert.Equal(new[] { "Over", "Corner" }, _clicks);
    }

    [Fact]
    public void Clicks_pass_through_groups_that_do_not_block_and_canvases_without_a_raycaster()
    {
        using var ui = new UiFixture();
        UiFixture.AddButton(UiFixture.FullScreen("Bottom", ui.Layer("bottom", 0)), _clicks);
        var glass = ui.Layer("glass", 1);
        // The group lets the ray through for everything below it, though the button itself is
        // still enabled.
        glass.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiFixture.AddButton(UiFixture.FullScreen("Glass", glass), _clicks);
        var deaf = ui.Layer("deaf", 2);
        deaf.GetComponent<GraphicRaycaster>()!.Enabled = false;
        UiFixture.AddButton(UiFixture.FullScreen("Deaf", deaf), _clicks);

        UIPointer.Click(Middle);

        Assert.Equal(new[] { "Bottom" }, _clicks);
    }

    [Fact]
    public void Clicks_outside_every_graphic_report_no_ui()
    {
        using var ui = new UiFixture();
        UiFixture.AddButton(UiFixture.Centred("Btn", ui.Root, 0f, 0f, 100f, 100f), _clicks);

        // The root canvas covers this point, but a canvas without a graphic there does not count
        // as UI.
        Assert.False(UIPointer.Click(new Vector2(10f, 10f)));
        Assert.False(UIPointer.IsOverUI(new Vector2(10f, 10f)));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_next_handler_still_runs()
    {
        using var ui = new UiFixture();
        var button = UiFixture.AddButton(UiFixture.FullScreen("Btn", ui.Root), _clicks);
        // Sits between two working handlers, so the list shows both that the order is kept and
        // that the exception does not escape the click.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.AddListener(() => _clicks.Add("after"));

        UIPointer.Click(Middle);

        Assert.Equal(new[] { "Btn", "after" }, _clicks);
        Assert.Contains(ui.Host.Captured.At(LogLevel.Error), line => line.Contains("broken handler"));
    }

    [Fact]
    public void A_pressed_button_is_tinted_until_released()
    {
        using var ui = new UiFixture();
        var button = UiFixture.AddButton(UiFixture.FullScreen("Btn", ui.Root), _clicks);
        var image = button.GetComponent<Image>()!;

        UIPointer.Press(Middle);
        Assert.True(button.IsPressed);
        Assert.Equal(button.Colors.PressedColor, image.EffectiveColor);
        UIPointer.Release(Middle);
        // The image is white by itself, so its effective colour is the button's tint alone.
        Assert.Equal(Color.White, image.EffectiveColor);

        // The disabled tint must appear at once, without a pointer event or a frame.
        button.Interactable = false;
        Assert.Equal(button.Colors.DisabledColor, image.EffectiveColor);
    }
}
