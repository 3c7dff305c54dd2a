using System.Numerics;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Rendering;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using Zorv.Engine.UI;
using ZorvGF;

namespace Zorv.Desktop.Tests.Rendering;

/// <summary>The toast over the shipped forms in the running game: it never hides a button, and takes no presses.</summary>
public sealed class ToastPlacementTests
{
    // The game's screen, and the widest toast the window draws on it: text wrapped at 80 % of the
    // width, two lines.
    private const float Width = 540f;
    private const float Height = 960f;
    private static readonly float s_size = Height * 0.026f;
    private static readonly float s_boxWidth = Width * 0.8f + s_size * 1.6f;
    private static readonly float s_boxHeight = s_size * (1.1f * 2 + 1.1f);

    internal static GameRun Open(TempFolder data)
    {
        var options = new RunOptions { Headless = true, DataDirectory = data.Path, LogLevel = LogLevel.Error };
        var run = new GameRun(options, TextWriter.Null);
        Assert.Null(run.Open());
        // Until the splash, which takes every press while it shows, has gone.
        for (var i = 0; i < 900 && (SceneObject.FindObjectOfType<PlayerEntity>() == null || SplashView.Instance is { IsDestroyed: false }); i++) Assert.True(run.Step());
        Assert.False(SplashView.Instance is { IsDestroyed: false });
        return run;
    }

    internal static void OpenForm(GameRun run, UIFormId id)
    {
        GameEntry.UI.OpenUIForm(id);
        // Past the fade-in, so its buttons take presses.
        for (var i = 0; i < 60; i++) Assert.True(run.Step());
        Assert.True(GameEntry.UI.HasUIForm(id));
    }

    private static UIDrawList Drawn(GameRun run)
    {
        var list = new UIDrawList();
        list.Build(run.Runtime!);
        return list;
    }

    private static Rect UsualPlace() =>
        new((Width - s_boxWidth) * 0.5f, Height * ToastPlacement.UsualCentre - s_boxHeight * 0.5f, s_boxWidth, s_boxHeight);

    private static Vector2 Centre(SceneObject obj) => RectLayout.ScreenRect(obj).Center;

    public static TheoryData<UIFormId, string?> Forms => new()
    {
        // The form, and the button the toast's usual place would hide on it.
        { UIFormId.StoreForm, StoreForm.SlotPrefix + "5" },
        { UIFormId.SuccessForm, null },
        { UIFormId.FailForm, null },
        { UIFormId.SettingForm, null },
        { UIFormId.PauseForm, null },
        { UIFormId.HomeForm, null },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Over_each_shipped_form_the_toast_covers_no_button_and_leaves_its_usual_place_only_where_that_would(UIFormId form, string? hidden)
    {
        using var data = new TempFolder();
        using var run = Open(data);
        if (form != UIFormId.HomeForm) OpenForm(run, form);
        var list = Drawn(run);

        var place = ToastPlacement.Place(list, Width, Height, s_boxWidth, s_boxHeight);

        Assert.Null(ToastPlacement.CoveredButton(list, place));
        Assert.Null(ToastPlacement.CoveredHeading(list, place));
        Assert.Equal(hidden, ToastPlacement.CoveredButton(list, UsualPlace())?.SceneObject.Name);
        if (hidden == null) Assert.Equal(UsualPlace(), place);
        else Assert.True(place.Y > UsualPlace().Y, $"the toast went to {place}");
    }

    [Fact]
    public void With_the_refusal_toast_showing_the_store_s_close_button_is_in_sight_and_a_press_on_it_closes_the_store()
    {
        using var data = new TempFolder();
        using var run = Open(data);
        OpenForm(run, UIFormId.StoreForm);
        var store = SceneObject.FindObjectOfType<StoreForm>()!;
        var router = UIRegistry.Of(run.Runtime!).Pointer;
        var mint = store.Transform.FindDeep(StoreForm.SlotPrefix + "1")!.SceneObject;
        var close = store.Transform.FindDeep("Close")!.SceneObject;

        // A tap on a skin the gold does not pay for.
        Assert.True(router.Click(Centre(mint)));
        Assert.True(run.Step());
        Assert.Equal("150 GOLD", store.StateText(1));
        var toast = RenderWorld.Of(run.Runtime!).Toast;
        Assert.True(toast.IsVisible);
        var place = ToastPlacement.Place(Drawn(run), Width, Height, s_boxWidth, s_boxHeight);
        var closeRect = RectLayout.ScreenRect(close);
        Assert.True(place.YMin >= closeRect.YMax, $"the toast at {place} reaches down over CLOSE at {closeRect}");

        Assert.True(router.Click(Centre(close)));
        for (var i = 0; i < 30; i++) Assert.True(run.Step());

        Assert.True(toast.IsVisible);
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.StoreForm));
    }
}

/// <summary>The F3 block finds a band of the view over none of the interface: not the progress bar, the HUD's figures, a title or a button.</summary>
public sealed class StatsPlacementTests
{
    // The store fills the view: no band is free of it, and the block goes at the top.
    public static TheoryData<UIFormId> Forms => new() { UIFormId.HomeForm, UIFormId.GameForm, UIFormId.SettingForm, UIFormId.PauseForm };

    [Theory]
    [MemberData(nameof(Forms))]
    public void The_frame_counter_lies_over_nothing_of_the_interface(UIFormId form)
    {
        using var data = new TempFolder();
        using var run = ToastPlacementTests.Open(data);
        if (form != UIFormId.HomeForm) ToastPlacementTests.OpenForm(run, form);
        var list = new UIDrawList();
        list.Build(run.Runtime!);
        // Six lines of 15 px type: the counter's three and a few of the game's.
        const float width = 540f, height = 960f, box = 6 * 15f * 1.25f + 8f;

        var top = ToastPlacement.StatsTop(list, width, height, box);

        var under = ToastPlacement.FirstUnder(list, new Rect(0f, height - top - box, width, box), width, height);
        Assert.True(under < 0, $"at {top} px it lies over '{(under >= 0 ? list[under].Graphic.SceneObject.Name : "")}'");
        Assert.True(top + box <= height);
    }
}
