/*
 * Runs scripted touches through the input system and the installed bridge to a button, and checks
 * both the clicks and what the game's own finger handler sees. Stepping the host plays the script
 * frame by frame.
 */
using Zorv.Engine;
using Zorv.Engine.UI;

namespace Zorv.Engine.Tests.UI;

public class UIInputBridgeTests
{
    [Fact]
    public void Scripted_fingers_click_buttons_and_the_game_sees_which_went_down_on_the_ui()
    {
        using var ui = new UiFixture();
        UIInputBridge.Install(ui.Host.Runtime);
        // A second install must change nothing; the first touch still has to give exactly one
        // click.
        UIInputBridge.Install(ui.Host.Runtime);
        var clicks = new List<string>();
        // A 400 × 200 unit button in the middle: window pixels 170..370 across, 430..530 down.
        UiFixture.AddButton(UiFixture.Centred("RetryBtn", ui.Root, 0f, 0f, 400f, 200f), clicks);
        var input = InputSystem.Of(ui.Host.Runtime);
        var seen = new List<(int Frame, bool OverUI)>();
        // IsOverUI is read inside the event, so it must already be settled when the game hears of
        // the finger.
        input.FingerDown += f => seen.Add((Time.FrameCount, f.IsOverUI));
        // The first touch clicks. The second starts outside the button. The third starts on it but
        // slides to x 20, and an "up" without coordinates ends where the finger last was, so no
        // click follows.
        input.Source = ScriptedInput.Parse("""
            [
              { "frame": 2, "type": "down", "x": 270, "y": 480 },
              { "frame": 4, "type": "up" },
              { "frame": 6, "type": "down", "x": 270, "y": 100 },
              { "frame": 8, "type": "up" },
              { "frame": 10, "type": "down", "x": 200, "y": 500 },
              { "frame": 11, "type": "move", "x": 20, "y": 500 },
              { "frame": 12, "type": "up" }
            ]
            """);

        ui.Host.Step(3);
        // By now the finger is down but not up, and a press alone is no click.
        Assert.Empty(clicks);
        ui.Host.Step(11);

        Assert.Equal(new[] { "RetryBtn" }, clicks);
        Assert.Equal(new[] { (2, true), (6, false), (10, true) }, seen);
    }
}
