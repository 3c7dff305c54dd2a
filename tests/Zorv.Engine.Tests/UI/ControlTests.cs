/*
 * Checks toggles, sliders and the draw list on a UiFixture with a 540 × 960 view. The Make helpers
 * build a control with its graphics and attach a listener that appends to the caller's list, so a
 * test can compare the control's state with the changes it reported. Input goes through the static
 * UIPointer in screen pixels, and its effects are read at once, without stepping a frame.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.UI;

namespace Zorv.Engine.Tests.UI;

public class ControlTests
{
    private static readonly Vector2 Middle = new(270f, 480f);

    /// <summary>
    /// The checkmark fills the toggle and lies over its image, so a click in the middle has to find
    /// its way from the child graphic to the toggle.
    /// </summary>
    private static Toggle MakeToggle(UiFixture ui, List<bool> changes)
    {
        var obj = UiFixture.Centred("ToggleSound", ui.Root, 0f, 0f, 200f, 200f);
        obj.AddComponent<Image>();
        var check = UiFixture.FullScreen("Checkmark", obj).AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.OnValueChanged.AddListener(changes.Add);
        return toggle;
    }

    [Fact]
    public void A_click_flips_a_toggle_and_reports_the_new_value()
    {
        using var ui = new UiFixture();
        var changes = new List<bool>();
        var toggle = MakeToggle(ui, changes);

        UIPointer.Click(Middle);
        Assert.True(toggle.IsOn);
        // The checkmark is shown and hidden through its effective alpha.
        Assert.Equal(1f, toggle.Graphic!.EffectiveColor.A);
        UIPointer.Click(Middle);

        Assert.False(toggle.IsOn);
        Assert.Equal(0f, toggle.Graphic.EffectiveColor.A);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Setting_without_notify_changes_the_toggle_silently()
    {
        using var ui = new UiFixture();
        var changes = new List<bool>();
        var toggle = MakeToggle(ui, changes);

        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, toggle.Graphic!.EffectiveColor.A);
        // The value is already true, so this assignment must not notify; only a real change does.
        toggle.IsOn = true;
        Assert.Empty(changes);

        toggle.IsOn = false;
        Assert.Equal(new[] { false }, changes);
    }

    /// <summary>
    /// The listener goes on last, so nothing done while building the slider lands in the list.
    /// </summary>
    private static Slider MakeSlider(UiFixture ui, List<float> changes)
    {
        // 400 units wide = 200 pixels, from x 170 to 370.
        var obj = UiFixture.Centred("Volume", ui.Root, 0f, 0f, 400f, 40f);
        obj.AddComponent<Image>();
        var fill = UiFixture.FullScreen("Fill", obj);
        fill.AddComponent<Image>();
        var slider = obj.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.OnValueChanged.AddListener(changes.Add);
        return slider;
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_sets_its_value_and_fill()
    {
        using var ui = new UiFixture();
        var changes = new List<float>();
        var slider = MakeSlider(ui, changes);

        // (320 − 170) / 200 = 0.75 of the track.
        UIPointer.Press(new Vector2(320f, 480f));
        Assert.Equal(0.75f, slider.Value, 4);
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 4);
        // Left of the track, so the value is held at the minimum while the drag stays with the
        // slider.
        UIPointer.Move(new Vector2(100f, 480f));
        UIPointer.Release(new Vector2(100f, 480f));

        Assert.Equal(0f, slider.Value);
        // The release at the same spot sets 0 again and adds no third entry.
        Assert.Equal(new[] { 0.75f, 0f }, changes);
    }

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 6.6f, 7f)]
    [InlineData(2f, 4f, false, 3f, 3f)]
    public void Slider_values_are_clamped_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = MakeSlider(ui, new List<float>());
        // The range comes before the value; with the default 0 to 1 range still in place, 12 would
        // be cut to 1.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
    }

    /// <summary>
    /// Alphas of nested groups multiply: 0.5 for the top layer, 0.5 × 0.5 = 0.25 for the faded
    /// group, and back to 1 for the group that ignores its parents.
    /// </summary>
    [Fact]
    public void The_draw_list_goes_back_to_front_with_the_groups_alpha()
    {
        using var ui = new UiFixture();
        var top = ui.Layer("top", 3);
        top.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var topImage = UiFixture.FullScreen("TopImage", top).AddComponent<Image>();
        var faded = UiFixture.FullScreen("Faded", top);
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var fadedImage = faded.AddComponent<Image>();
        var own = UiFixture.FullScreen("Own", faded);
        own.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var ownImage = own.AddComponent<Image>();
        // Added last yet drawn first, because canvas order decides and not the order of creation.
        var background = ui.Root.AddComponent<Image>();

        var list = new UIDrawList();
        list.Build(ui.Host.Runtime);

        var drawn = Enumerable.Range(0, list.Count).Select(i => list[i]).ToList();
        Assert.Equal(new Graphic[] { background, topImage, fadedImage, ownImage }, drawn.Select(d => d.Graphic));
        Assert.Equal(new[] { 1f, 0.5f, 0.25f, 1f }, drawn.Select(d => d.Color.A));
    }
}
