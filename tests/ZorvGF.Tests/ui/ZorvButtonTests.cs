/*
 * Checks the feedback a ZorvButton gives when pressed, and what its factory and the UI settings
 * supply. The press tests run in a UiRig, which records native calls and played sounds; MakeButton
 * puts a factory-made button on a canvas there, and the test presses it by pointer or by calling
 * OnSubmit. After a press they step two frames before reading the recordings. The factory and
 * settings tests need no recordings and use a plain HeadlessHost.
 */
using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF.UI;

namespace ZorvGF.Tests.ui;

public sealed class ZorvButtonTests
{
    /// <summary>
    /// Must run inside a live rig. The canvas carries a GraphicRaycaster so that a pointer click at
    /// a screen position can hit the button, and SetParentAndAlign places the button below that
    /// canvas.
    /// </summary>
    private static ZorvButton MakeButton(ClickType clickType)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var obj = ZorvDefaultControls.CreateButton(default);
        ZorvDefaultControls.SetParentAndAlign(obj, canvas);
        var button = obj.GetComponent<ZorvButton>()!;
        button.ClickType = clickType;
        return button;
    }

    [Theory]
    [InlineData(ClickType.Normal, "Click")]
    [InlineData(ClickType.Wrong, "ClickWrong")]
    [InlineData(ClickType.None, null)]
    public void A_press_plays_the_sound_of_its_kind_and_always_vibrates_after_the_listeners(ClickType clickType, string? sound)
    {
        using var rig = new UiRig();
        var button = MakeButton(clickType);
        var order = new List<string>();
        // Reads the number of native calls at the moment the listener runs; a zero here, with one
        // call recorded later, proves that vibration comes after the listeners.
        button.OnClick.AddListener(() => order.Add("listener, vibrations so far: " + rig.NativeCalls.Count));

        // Clicks through the registry's pointer at the middle of the image's screen rectangle, so
        // hit testing is covered along with the button itself.
        UIRegistry.Of(rig.Host.Runtime).Pointer.Click(button.GetComponent<Image>()!.GetScreenRect().Center);
        rig.Host.Step(2);

        Assert.Equal(new[] { "listener, vibrations so far: 0" }, order);
        Assert.Equal(new[] { "Vibrator 0,20 -1" }, rig.NativeCalls);
        // A null sound in the test data means that nothing at all may be played, while the
        // vibration above is still expected.
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, rig.PlayedNames());
    }

    [Fact]
    public void A_submit_gives_the_same_feedback_as_a_click()
    {
        using var rig = new UiRig();
        var button = MakeButton(ClickType.Wrong);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Calls the handler directly, without pointer or raycast, and must still reach the same
        // listeners, sound and vibration.
        button.OnSubmit(new BaseEventData());
        rig.Host.Step(2);

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "ClickWrong" }, rig.PlayedNames());
        Assert.Single(rig.NativeCalls);
    }

    [Fact]
    public void With_vibration_switched_off_a_press_only_sounds()
    {
        using var rig = new UiRig();
        // Switched off on the rig's native side before the press; the button itself is not told,
        // yet no native call may be recorded.
        rig.Native.VibrateTurnOff();
        var button = MakeButton(ClickType.Normal);

        button.OnSubmit(new BaseEventData());
        rig.Host.Step(2);

        Assert.Empty(rig.NativeCalls);
        Assert.Equal(new[] { "Click" }, rig.PlayedNames());
    }

    [Fact]
    public void The_factory_makes_a_button_with_a_stretched_centred_label_on_the_parent_s_layer()
    {
        using var host = new Zorv.Engine.Testing.HeadlessHost();
        // A layer set on the parent before attaching lets the last two asserts show that it
        // reaches both the button and its label.
        var parent = new SceneObject("Parent") { Layer = 5 };

        var root = ZorvDefaultControls.CreateButton(default);
        ZorvDefaultControls.SetParentAndAlign(root, parent);

        Assert.Equal("ZorvButton", root.Name);
        Assert.Equal(ZorvDefaultControls.s_ThickElementSize, root.GetComponent<RectTransform>()!.SizeDelta);
        Assert.Equal(ImageType.Sliced, root.GetComponent<Image>()!.Type);
        Assert.Equal(ClickType.Normal, root.GetComponent<ZorvButton>()!.ClickType);
        var label = root.GetComponentInChildren<Text>()!;
        Assert.Equal("Button", label.Value);
        Assert.Equal(TextAnchor.MiddleCenter, label.Alignment);
        Assert.Equal(14, label.FontSize);
        Assert.Equal(ZorvDefaultControls.s_TextColor, label.Color);
        // An upper anchor of (1, 1) ties the label's top right corner to that of the button, so it
        // follows the button's size.
        Assert.Equal(System.Numerics.Vector2.One, label.GetComponent<RectTransform>()!.AnchorMax);
        Assert.Equal(5, root.Layer);
        Assert.Equal(5, label.SceneObject.Layer);
    }

    [Fact]
    public void The_click_sounds_come_from_the_shipped_UI_settings()
    {
        using var host = new Zorv.Engine.Testing.HeadlessHost();

        Assert.NotNull(ZorvUISettings.Instance);
        Assert.Equal(10000, ZorvUISettings.DefaultSoundIdOfClicking);
        Assert.Equal(10001, ZorvUISettings.DefaultSoundIdOfClickWrong);
    }
}
