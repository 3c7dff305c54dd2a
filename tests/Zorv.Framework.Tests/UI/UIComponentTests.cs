/*
 * Drives a UIComponent frame by frame through a FrameworkHost. The constructor registers the form
 * templates, adds two groups and turns the open, failure and close events into text lines in
 * _fw.Heard. Tests then request opens and closes, step frames so that the requests are served, and
 * compare Heard with the call logs kept by each form's ProbeForm logic. Opening spans frames,
 * while refocusing and depth changes are checked without a step in between.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Framework.Tests.UI;

public sealed class UIComponentTests : IDisposable
{
    private const string Home = "Assets/GameMain/UI/UIForms/HomeForm.template";
    private const string Dialog = "Assets/GameMain/UI/UIForms/DialogForm.template";
    private const string Bare = "Assets/GameMain/UI/UIForms/Bare.template";
    private const string Broken = "Assets/GameMain/UI/UIForms/Broken.template";

    private readonly FrameworkHost _fw = new();
    private readonly CodeTemplateLibrary _templates = new();
    private readonly UIComponent _ui;
    /// <summary>
    /// Read by the Broken template when an instance is made, so a test must set it before it opens
    /// that form.
    /// </summary>
    private string _brokenHook = string.Empty;

    public UIComponentTests()
    {
        _templates.Register(Home, o => o.AddComponent<ProbeForm>());
        _templates.Register(Dialog, o => o.AddComponent<ProbeForm>());
        // Adds no form logic to the object, which is what makes an open of this template fail
        // after the template itself was found.
        _templates.Register(Bare, _ => { });
        // The lambda captures the field rather than its present value. Hook is assigned after
        // AddComponent returns, so a throwing OnInit depends on the component calling it later
        // than that.
        _templates.Register(Broken, o => o.AddComponent<ThrowingForm>().Hook = _brokenHook);
        _ui = _fw.Add<UIComponent>();
        _ui.TemplateLoader = _templates;
        _ui.AddUIGroup("Default", 2);
        _ui.AddUIGroup("Popup", 3);
        // A null UserData formats as nothing, so the line for a form opened without data ends in a
        // space; the expected strings below keep that space.
        _fw.Listen<OpenUIFormSuccessEventArgs>(OpenUIFormSuccessEventArgs.EventId, e => $"opened {e.UIForm.SerialId} {e.UserData}");
        _fw.Listen<OpenUIFormFailureEventArgs>(OpenUIFormFailureEventArgs.EventId, e => $"failed {e.SerialId} {e.UIFormAssetName} {e.ErrorMessage}");
        _fw.Listen<CloseUIFormCompleteEventArgs>(CloseUIFormCompleteEventArgs.EventId, e => $"closed {e.SerialId} {e.UIGroup.Name}");
        _fw.Step();
    }

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// Works only for a form that is still open and carries a ProbeForm. Take the logic before
    /// closing a form if its calls are needed afterwards, and do not use it for Broken, where the
    /// cast would throw.
    /// </summary>
    private ProbeForm Logic(int serialId) => (ProbeForm)_ui.GetUIForm(serialId)!.Logic;

    /// <summary>
    /// Steps two frames because an open is reported two frames after its request. It does not check
    /// success, so the returned id may belong to an open that failed.
    /// </summary>
    private int OpenAndWait(string asset, string group = "Default", bool pauseCovered = false, object? userData = null)
    {
        var id = _ui.OpenUIForm(asset, group, 50, pauseCovered, userData);
        _fw.Step(2);
        return id;
    }

    [Fact]
    public void Open_returns_increasing_serial_ids_and_opens_on_a_later_frame()
    {
        // Taken before the requests, since the expected event lines are built from this frame
        // number plus two.
        var requestFrame = _fw.Frame;
        var first = _ui.OpenUIForm(Home, "Default", "u");
        var second = _ui.OpenUIForm(Dialog, "Popup");

        // Serial ids run across groups: the second open goes to another group and still gets the
        // next number.
        Assert.Equal(first + 1, second);
        Assert.True(_ui.IsLoadingUIForm(first));
        Assert.True(_ui.IsLoadingUIForm(Dialog));
        Assert.False(_ui.HasUIForm(Home));
        _fw.Step(2);

        Assert.Equal([$"{requestFrame + 2}:opened {first} u", $"{requestFrame + 2}:opened {second} "], _fw.Heard);
        Assert.True(_ui.HasUIForm(first) && _ui.HasUIForm(Home));
        Assert.False(_ui.IsLoadingUIForm(Home));
        // The depth entry holds the group's depth and then the place in the group: 2 for Default
        // and 0 for its only form.
        Assert.Equal(["init", $"open {first} u", "depth 2 0", "resume", "reveal"], Logic(first).Calls);
        Assert.Same(_ui.GetUIGroup("Default"), _ui.GetUIForm(Home)!.UIGroup);
    }

    [Fact]
    public void A_form_above_covers_the_one_below_and_pauses_it_only_when_asked()
    {
        var bottom = OpenAndWait(Home);
        var plain = OpenAndWait(Dialog);
        // Skip(1) drops the leading entry, and the split keeps the first word, so an open entry
        // compares without its id and data.
        Assert.Equal(["open", "resume", "reveal", "cover"], Logic(bottom).StackCalls.Select(c => c.Split(' ')[0]).Skip(1));
        // Covered but not paused, so the object stays active; the pausing form below is what turns
        // it off.
        Assert.True(_ui.GetUIForm(bottom)!.Handle.ActiveSelf);

        var pausing = OpenAndWait(Dialog, pauseCovered: true);

        // The form directly below was on top until now, so it is covered first and paused after
        // that.
        Assert.Equal(["cover", "pause"], Logic(plain).StackCalls.TakeLast(2));
        // This one was covered already by the plain form, so the pause is its latest call and
        // reaches past the form next to the top.
        Assert.Equal("pause", Logic(bottom).StackCalls.Last());
        Assert.False(_ui.GetUIForm(bottom)!.Handle.ActiveSelf || _ui.GetUIForm(plain)!.Handle.ActiveSelf);
        // Places count up from 0 at the bottom, so with three forms the newest has 2.
        Assert.Equal([2, 1, 0], new[] { pausing, plain, bottom }.Select(id => _ui.GetUIForm(id)!.DepthInUIGroup));
        Assert.Same(_ui.GetUIForm(pausing), _ui.GetUIGroup("Default")!.CurrentUIForm);
    }

    [Fact]
    public void Closing_the_top_form_reveals_and_resumes_the_one_below()
    {
        var bottom = OpenAndWait(Home);
        var top = OpenAndWait(Dialog, pauseCovered: true);
        // Kept before the close, because the lookup by id finds nothing once the form is gone.
        var topLogic = Logic(top);
        // Drops the calls from opening and covering, leaving just what the close causes.
        Logic(bottom).Calls.Clear();
        _fw.Heard.Clear();

        _ui.CloseUIForm(top, "bye");
        _fw.Step(2);

        // The closed form had paused this one, so it must resume before it is revealed.
        Assert.Equal(["resume", "reveal"], Logic(bottom).StackCalls);
        // A closing form goes through cover and pause before close, and recycle comes last, when
        // the instance returns to the unused ones.
        Assert.Equal(["cover", "pause", "close", "recycle"], topLogic.StackCalls.TakeLast(4));
        Assert.Equal(0, Logic(bottom).LastDepthInGroup);
        // Matching the end of the line leaves the frame number out of the comparison.
        Assert.Single(_fw.Heard, h => h.EndsWith($":closed {top} Default", StringComparison.Ordinal));
        Assert.False(_ui.HasUIForm(top));
        Assert.Equal(1, _ui.UnusedInstanceCount);
    }

    [Fact]
    public void A_closed_form_instance_is_reused_without_a_second_init()
    {
        var first = OpenAndWait(Home);
        var handle = _ui.GetUIForm(first)!.Handle;
        _ui.CloseUIForm(first);

        // Opened in another group with no frame stepped since the close, so the instance must be
        // free for reuse by the time this request is served.
        var again = OpenAndWait(Home, "Popup");

        var form = _ui.GetUIForm(again)!;
        Assert.Same(handle, form.Handle);
        // The second open did not go through the template again, and so init is logged once for
        // both uses.
        Assert.Equal(1, _templates.InstantiateCount);
        Assert.Single(Logic(again).Calls, c => c == "init");
        Assert.True(handle.ActiveSelf);
        // A reused instance has to move under the helper of its new group, or it would stay in the
        // old group's hierarchy.
        Assert.Same(_ui.GetUIGroup("Popup")!.Helper.Transform, handle.Transform.Parent);
    }

    [Fact]
    public void Depth_follows_the_group_depth_and_the_place_in_the_group()
    {
        OpenAndWait(Home);
        var second = OpenAndWait(Dialog);
        Assert.Equal((2, 1), (Logic(second).LastGroupDepth, Logic(second).LastDepthInGroup));

        var group = _ui.GetUIGroup("Default")!;
        // Must reach the open forms and the group helper at once: no frame is stepped before the
        // checks.
        group.Depth = 5;

        Assert.Equal((5, 1), (Logic(second).LastGroupDepth, Logic(second).LastDepthInGroup));
        Assert.Equal(5, ((DefaultUIGroupHelper)group.Helper).Depth);
    }

    [Fact]
    public void Refocus_brings_a_covered_form_to_the_top()
    {
        var bottom = OpenAndWait(Home);
        var top = OpenAndWait(Dialog);

        // Takes effect within the call. The bottom form moves from place 0 to 1, and the former
        // top is covered but not paused, as the refocused form was opened without pauseCovered.
        _ui.RefocusUIForm(_ui.GetUIForm(bottom)!);

        Assert.Equal(["reveal", "refocus"], Logic(bottom).StackCalls.TakeLast(2));
        Assert.Equal("cover", Logic(top).StackCalls.Last());
        Assert.Equal(1, _ui.GetUIForm(bottom)!.DepthInUIGroup);
    }

    [Fact]
    public void Only_forms_above_the_first_paused_one_are_updated()
    {
        var bottom = OpenAndWait(Home);
        var middle = OpenAndWait(Dialog, pauseCovered: true);
        var top = OpenAndWait(Dialog);
        // Opening already ran some updates, so the counts are compared as differences from here.
        var before = (Logic(bottom).Updates, Logic(middle).Updates, Logic(top).Updates);

        _fw.Step(10);

        // The middle form pauses what lies beneath it, so the bottom gets 0 of the 10 frames. The
        // top form does not pause, so the middle one is covered and still gets all 10.
        Assert.Equal((0, 10, 10), (Logic(bottom).Updates - before.Item1, Logic(middle).Updates - before.Item2, Logic(top).Updates - before.Item3));
    }

    /// <summary>
    /// One case for each place an open can fail: a template that was not registered, an object
    /// without form logic and a group that was not added.
    /// </summary>
    public static TheoryData<string, string, string> BadOpens => new()
    {
        { "Assets/GameMain/UI/UIForms/Missing.template", "Default", "Template 'Assets/GameMain/UI/UIForms/Missing.template' does not exist." },
        { Bare, "Default", $"UI form '{Bare}' can not get UI form logic." },
        { Home, "NoGroup", "UI group 'NoGroup' is not exist." },
    };

    [Theory]
    [MemberData(nameof(BadOpens))]
    public void An_open_that_cannot_be_served_ends_in_the_failure_event(string asset, string group, string message)
    {
        var id = _ui.OpenUIForm(asset, group);
        _fw.Step(3);

        // Even an unknown group is reported by event and not by an exception. After three steps,
        // Frame - 1 is two frames past the request, the same delay as for a success, and comparing
        // the whole list rules out a second event.
        Assert.Equal([$"{_fw.Frame - 1}:failed {id} {asset} {message}"], _fw.Heard);
        Assert.False(_ui.HasUIForm(id) || _ui.IsLoadingUIForm(id));
    }

    [Theory]
    [InlineData("OnInit", true)]
    [InlineData("OnOpen", true)]
    [InlineData("OnUpdate", false)]
    public void A_form_whose_hook_throws_is_set_aside_alone_and_every_other_form_still_opens_and_updates(string hook, bool failsToOpen)
    {
        // Has to precede the open of Broken, whose template reads it while building the instance.
        _brokenHook = hook;
        var below = OpenAndWait(Home);
        _fw.Heard.Clear();

        var broken = OpenAndWait(Broken);
        _fw.Step(2);

        // A failing OnInit is logged under OnOpen, hence the mapping. Single also proves that a
        // form throwing in OnUpdate is not updated again during the extra frames.
        var fault = Assert.Single(_fw.Logged(LogLevel.Error), e => e.StartsWith($"{(hook == "OnInit" ? "OnOpen" : hook)} of ThrowingForm", StringComparison.Ordinal));
        Assert.Contains("broken", fault, StringComparison.Ordinal);
        Assert.Equal(1, _fw.Host.Runtime.Faults.Count);
        // A form that fails in OnUpdate has opened by then, so no failure event is expected for
        // it.
        Assert.Equal(failsToOpen, _fw.Heard.Any(h => h.Contains($"failed {broken} {Broken}", StringComparison.Ordinal)));
        Assert.False(_ui.HasUIForm(broken) || _ui.HasUIForm(Broken));
        Assert.True(_ui.Enabled);
        // The form below is on top again and updates; a new form opens as ever.
        var updates = Logic(below).Updates;
        var next = OpenAndWait(Dialog);
        Assert.True(Logic(below).Updates > updates);
        // Entry 0 is init, so entry 1 is the open call, with its trailing space for absent user
        // data.
        Assert.Equal($"open {next} ", Logic(next).Calls[1]);
        Assert.Same(_ui.GetUIForm(next), _ui.GetUIGroup("Default")!.CurrentUIForm);
    }

    [Fact]
    public void Close_all_closes_open_forms_and_drops_loading_ones()
    {
        OpenAndWait(Home);
        OpenAndWait(Dialog, "Popup");
        // Not stepped, so this request is still loading when both close calls run.
        var loading = _ui.OpenUIForm(Home, "Default");
        _fw.Heard.Clear();

        _ui.CloseAllLoadedUIForms();
        _ui.CloseAllLoadingUIForms();
        // One frame more than an open needs, so a dropped request that was still served would show
        // up in Heard.
        _fw.Step(3);

        Assert.Empty(_ui.GetAllLoadedUIForms());
        Assert.False(_ui.IsLoadingUIForm(loading));
        // Two closes for the two open forms; the dropped request raises no event of its own.
        Assert.Equal(2, _fw.Heard.Count);
        Assert.All(_fw.Heard, h => Assert.Contains(":closed ", h, StringComparison.Ordinal));
    }

    [Fact]
    public void Groups_and_helper_come_from_the_component_settings()
    {
        var obj = new SceneObject("Other UI");
        // Inactive while the component is added, so the groups and the helper type name can be
        // filled in before activation builds the groups from them.
        obj.SetActive(false);
        var ui = obj.AddComponent<UIComponent>();
        ui.UIGroups = [new UIGroupSetting { Name = "Default", Depth = 4 }];
        ui.UIGroupHelperTypeName = typeof(CountingGroupHelper).FullName!;

        obj.SetActive(true);

        var helper = Assert.IsType<CountingGroupHelper>(ui.GetUIGroup("Default")!.Helper);
        // A list with one entry shows that the depth is handed over exactly once during setup.
        Assert.Equal([4], helper.Depths);
    }
}

/// <summary>
/// Records every depth it is given instead of applying it, so a repeated call would appear as a
/// second entry. The component creates it from its type name.
/// </summary>
public sealed class CountingGroupHelper : UIGroupHelperBase
{
    public List<int> Depths { get; } = new();

    public override void SetDepth(int depth) => Depths.Add(depth);
}
