/*
 * Checks that the buttons on the success and fail forms move the game on, but only when the game
 * is in a result state. The first test lets the state machine open the form and clicks its button
 * with the pointer. The second opens the form by hand during play and submits the button directly.
 */
using Zorv.Engine.UI;
using ZorvGF.UI;

namespace ZorvGF.Tests.ui;

public sealed class ResultFormTests
{
    public static TheoryData<GameFsmState, UIFormId, string> Results => new()
    {
        { GameFsmState.GameFsmStateSuccess, UIFormId.SuccessForm, "NextBtn" },
        { GameFsmState.GameFsmStateFail, UIFormId.FailForm, "RetryBtn" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_form_s_button_ends_the_result_screen_with_click_feedback(GameFsmState state, UIFormId formId, string buttonName)
    {
        using var rig = new UiRig();
        var game = Game.Instance;
        // Game.Instance is shared between tests, so each one gives it a new state machine before
        // launching.
        game.Fsm = new GameFsm(game);
        game.Fsm.LaunchWithState(state);
        // The fail form comes after a beat.
        Assert.True(rig.Host.StepUntil(() => rig.UI.HasUIForm(formId), 120));
        rig.Host.Step(30);
        var form = rig.UI.GetUIForm(formId)!;
        var button = UIExtensionTests.Find<ZorvButton>(form, buttonName);

        UIRegistry.Of(rig.Host.Runtime).Pointer.Click(button.GetComponent<Image>()!.GetScreenRect().Center);
        // The click does not change the state at once; the change comes in the frames stepped
        // next.
        Assert.Equal(state, game.Fsm.CurrentStateKey);
        rig.Host.Step(2);

        Assert.NotEqual(state, game.Fsm.CurrentStateKey);
        Assert.False(rig.UI.HasUIForm(formId));
        Assert.Contains("Click", rig.PlayedNames());
        // The full list is compared, so a second vibration for the same click would fail.
        Assert.Equal(new[] { "Vibrator 0,20 -1" }, rig.NativeCalls);
    }

    [Theory]
    [InlineData(UIFormId.SuccessForm, "NextBtn")]
    [InlineData(UIFormId.FailForm, "RetryBtn")]
    public void A_result_form_outside_its_result_state_changes_nothing_in_the_flow(UIFormId formId, string buttonName)
    {
        using var rig = new UiRig();
        var game = Game.Instance;
        game.Fsm = new GameFsm(game);
        game.Fsm.LaunchWithState(GameFsmState.GameFsmStatePlaying);
        rig.UI.OpenUIForm(formId);
        rig.Host.Step(30);

        // Triggers the button without a pointer position, so the result does not depend on where
        // the form lies on screen.
        UIExtensionTests.Find<ZorvButton>(rig.UI.GetUIForm(formId)!, buttonName).OnSubmit(new BaseEventData());
        rig.Host.Step(2);

        Assert.Equal(GameFsmState.GameFsmStatePlaying, game.Fsm.CurrentStateKey);
        Assert.True(rig.UI.HasUIForm(formId));
    }
}
