/*
 * Drives UI views in a headless engine and checks their state after a set number of frames. The
 * reveal and tap tests build their scene objects directly under a HeadlessHost, and Delayed
 * supplies the two reveal tests with a component whose event is counted. The home form test
 * instead goes through two UiRig instances in turn, with the first one's saved data as the only
 * link between them.
 */
using System.Numerics;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Engine.UI;

namespace ZorvGF.Tests.ui;

public sealed class ViewTests
{
    /// <summary>
    /// The count travels in a one-element array because a lambda cannot capture an out parameter;
    /// the caller sees later increments through the same array.
    /// </summary>
    private static DelayActive Delayed(out int[] events)
    {
        var obj = new SceneObject("Reveal");
        var delay = obj.AddComponent<DelayActive>();
        var count = new int[1];
        delay.OnActiveEvent += () => count[0]++;
        events = count;
        return delay;
    }

    [Fact]
    public void A_delayed_reveal_shows_after_its_delay_of_game_time_and_says_so()
    {
        using var host = new HeadlessHost();
        var delay = Delayed(out var events);
        var group = delay.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        host.Step(85);
        Assert.Equal(0f, group.Alpha);
        // Still hidden after 85 frames and shown by 95, so the delay must end between those two
        // frames.
        host.Step(10);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, events[0]);
    }

    [Fact]
    public void Disabling_a_delayed_reveal_before_its_time_keeps_it_hidden_and_enabling_restarts_the_wait()
    {
        using var host = new HeadlessHost();
        var delay = Delayed(out var events);
        var group = delay.GetComponent<CanvasGroup>()!;

        host.Step(60);
        delay.Enabled = false;
        host.Step(120);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0, events[0]);

        delay.Enabled = true;
        // With the 60 frames from before the pause, a resumed wait would have reached 120 and be
        // over; staying hidden shows that it starts from zero.
        host.Step(60);
        Assert.Equal(0f, group.Alpha);
        host.Step(40);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, events[0]);
    }

    [Fact]
    public void A_tap_hint_hides_its_first_child_at_a_finger_down_and_shows_it_again_when_re_enabled()
    {
        using var host = new HeadlessHost();
        var input = InputSystem.Of(host.Runtime);
        input.Source = new ScriptedInput(new[]
        {
            new ScriptedInputStep(ScriptedInputAction.Down, 3, 0, 0, new Vector2(100, 100), 0, default),
            new ScriptedInputStep(ScriptedInputAction.Up, 4, 0, 0, new Vector2(100, 100), 0, default),
        });
        var view = new SceneObject("TapTip");
        var hint = new SceneObject("Hand");
        // Parenting order decides the child order, so Hand must be attached before Other to be the
        // first child.
        hint.Transform.SetParent(view.Transform, false);
        new SceneObject("Other").Transform.SetParent(view.Transform, false);
        var tip = view.AddComponent<TapTIpView>();

        host.Step(2);
        Assert.True(hint.ActiveSelf);
        host.Step(2);
        Assert.False(hint.ActiveSelf);
        Assert.True(tip.Enabled);

        tip.Enabled = false;
        tip.Enabled = true;
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void The_home_form_shows_the_level_number_the_user_plays_next()
    {
        string data;
        using (var first = new UiRig())
        {
            data = first.DataDirectory;
            // The two level ids differ on purpose, so the label can only read 7 if it comes from
            // UiLevelId.
            first.Setting.SetObject(Constant.Setting.UserData, new UserData { UiLevelId = 7, LogicLevelId = 1 });
            first.Setting.Save();
        }

        using var fresh = new UiRig(dataDirectory: data);

        var home = fresh.Open<HomeForm>((int)UIFormId.HomeForm);

        Assert.Equal("LEVEL 7", UIExtensionTests.Find<Text>(home, "Level").Value);
    }
}
