/*
 * Checks opening, finding, closing and fading forms by table id, along with localised texts and
 * the fade and glide routines. An opening returns a serial number first, and the form can be found
 * only after frames have been stepped. Fades are sampled part way and at the end, so the ranges
 * allow for a frame more or less. Find is also used by other test classes here to reach a named
 * component.
 */
using Zorv.Engine;
using Zorv.Engine.UI;

namespace ZorvGF.Tests.ui;

public sealed class UIExtensionTests
{
    [Fact]
    public void A_form_opens_by_id_through_the_table_and_is_found_and_closed_by_id()
    {
        using var rig = new UiRig();

        var serial = rig.UI.OpenUIForm(UIFormId.HomeForm);
        Assert.NotNull(serial);
        // The serial number exists before the form does: loading has begun, but the form is not
        // listed until the next frames.
        Assert.False(rig.UI.HasUIForm(UIFormId.HomeForm));
        rig.Host.Step(2);

        Assert.True(rig.UI.HasUIForm(UIFormId.HomeForm));
        Assert.True(rig.UI.HasUIForm(UIFormId.HomeForm, "Default"));
        Assert.False(rig.UI.HasUIForm(UIFormId.HomeForm, "NoSuchGroup"));
        Assert.Null(rig.UI.GetUIForm(UIFormId.HomeForm, "NoSuchGroup"));
        var form = Assert.IsType<HomeForm>(rig.UI.GetUIForm(UIFormId.HomeForm));
        Assert.Equal("Assets/GameMain/UI/UIForms/HomeForm.template", form.UIForm.UIFormAssetName);
        Assert.Equal(serial, form.UIForm.SerialId);

        rig.UI.CloseUIForm(form);
        Assert.False(rig.UI.HasUIForm(UIFormId.HomeForm));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_single_instance_form_asked_for_again_while_loading_or_open_gives_nothing()
    {
        using var rig = new UiRig();

        Assert.NotNull(rig.UI.OpenUIForm(UIFormId.HomeForm));
        // Refused while the first request is still loading. The call after the two frames covers
        // the form being open, this time through the int overload.
        Assert.Null(rig.UI.OpenUIForm(UIFormId.HomeForm));
        rig.Host.Step(2);
        Assert.Null(rig.UI.OpenUIForm((int)UIFormId.HomeForm));
        Assert.Single(rig.UI.GetAllLoadedUIForms());
    }

    [Fact]
    public void An_id_without_a_row_gives_the_warning_and_nothing()
    {
        using var rig = new UiRig();

        Assert.Null(rig.UI.OpenUIForm(77));
        // Called through the class so that 77 is taken as a table id; the UI's own int method
        // would read it as a serial number.
        Assert.False(UIExtension.HasUIForm(rig.UI, 77));
        Assert.Null(UIExtension.GetUIForm(rig.UI, 77));
        Assert.Contains("Can not load UI form '77' from data table.", rig.Warnings);
    }

    [Fact]
    public void A_form_fades_in_on_open_and_fades_out_before_it_is_closed()
    {
        using var rig = new UiRig();
        rig.UI.OpenUIForm(UIFormId.GameForm);
        rig.Host.StepUntil(() => rig.UI.HasUIForm(UIFormId.GameForm), 5);
        var form = rig.UI.GetUIForm(UIFormId.GameForm)!;
        var group = form.GetComponent<CanvasGroup>()!;

        // The first frame of the fade may already have run, so a little above zero is accepted.
        Assert.InRange(group.Alpha, 0f, 0.15f);
        rig.Host.Step(9);
        Assert.InRange(group.Alpha, 0.4f, 0.7f);
        rig.Host.Step(12);
        Assert.Equal(1f, group.Alpha);

        form.Close();
        rig.Host.Step(9);
        // Close begins a fade and the form stays listed until it ends, so part way through it is
        // still found with its alpha falling.
        Assert.True(rig.UI.HasUIForm(UIFormId.GameForm));
        Assert.InRange(group.Alpha, 0.3f, 0.6f);
        rig.Host.Step(12);
        Assert.False(rig.UI.HasUIForm(UIFormId.GameForm));
    }

    [Fact]
    public void Closing_without_the_fade_closes_at_once_and_stops_a_pending_fade()
    {
        using var rig = new UiRig();
        var form = rig.Open<GameForm>((int)UIFormId.GameForm);

        form.Close();
        rig.Host.Step(3);
        form.Close(true);

        Assert.False(rig.UI.HasUIForm(UIFormId.GameForm));
        // Lets the interrupted fade run on if it was not stopped; closing the form a second time
        // could then log a warning.
        rig.Host.Step(30);
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void Texts_holding_a_key_show_the_localised_string_and_other_texts_keep_theirs()
    {
        using var english = new UiRig();
        var home = english.Open<HomeForm>((int)UIFormId.HomeForm);
        Assert.Equal("HOLD TO RUN", Find<Text>(home, "Start").Value);
        Assert.Equal("SETTINGS", Find<Text>(home, "Label").Value);

        using var chinese = new UiRig(Zorv.Framework.Language.ChineseSimplified);
        // Made after the Chinese rig, whose dictionaries now answer although the English rig lives
        // until the end of the test.
        var text = new SceneObject("Loose").AddComponent<Text>();
        text.SetLocalText("Loading.progress", 42);
        Assert.Equal("加载中 42%", text.Value);
        text.SetLocalText("Not a key {0}", 1);
        // A text that is no key is kept as it stands, and its placeholder is not filled in.
        Assert.Equal("Not a key {0}", text.Value);
    }

    [Fact]
    public void Fades_and_slider_glides_reach_their_goal_exactly()
    {
        using var rig = new UiRig();
        var obj = new SceneObject("Fader");
        var group = obj.AddComponent<CanvasGroup>();
        var slider = obj.AddComponent<Slider>();
        var host = obj.AddComponent<RoutineHost>();

        host.StartCoroutine(group.FadeToAlpha(0.25f, 0.5f));
        host.StartCoroutine(slider.SmoothValue(0.8f, 0.25f));
        rig.Host.Step(8);
        Assert.InRange(slider.Value, 0.3f, 0.7f);
        rig.Host.Step(40);

        // Exact equality means the routines must finish by setting the goal itself, since a last
        // interpolated step would seldom land on it. The 48 frames outlast both durations.
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(0.8f, slider.Value);
    }

    /// <summary>
    /// A missing object throws here, but a missing component comes back as null and fails at the
    /// caller's first use.
    /// </summary>
    internal static T Find<T>(Zorv.Framework.UIFormLogic form, string name) where T : Component =>
        form.Transform.FindDeep(name)!.SceneObject.GetComponent<T>()!;

    /// <summary>
    /// Has no behaviour of its own; it gives the test a component to start coroutines on.
    /// </summary>
    private sealed class RoutineHost : ScriptComponent;
}
