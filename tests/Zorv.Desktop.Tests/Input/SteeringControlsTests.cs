/*
 * Checks how held keys, a pad and a mouse become finger 0, first on a bare engine host and then in
 * a real level. Controls holds the state a test sets, SteeringControls wraps it as the input
 * system's source, and each step polls it, so a change to Controls shows only after the next step.
 * The bare-host tests read the finger's screen position, while the last test reads where the
 * player ends up on the track.
 */
using System.Numerics;
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Input;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using Zorv.Engine.Testing;
using ZorvGF;

namespace Zorv.Desktop.Tests.Input;

/// <summary>Keys and a gamepad as the window reports them, driving finger 0 through the engine's input layer.</summary>
public sealed class SteeringControlsTests
{
    /// <summary>Stands in for the window: the keys held, the pad's stick and button, and a mouse finger.</summary>
    private sealed class Controls : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public float Stick;
        public bool Button;
        public Vector2? Mouse;

        public void Poll(InputFrame frame)
        {
            // A null Mouse adds no pointer, which leaves finger 0 to the keys and the pad.
            if (Mouse is { } m) frame.AddPointer(0, m);
            foreach (var key in Keys) frame.HoldKey(key);
            frame.SetPad(Stick, Button);
        }
    }

    /// <summary>
    /// The caller disposes the host; the returned Controls is the very object being polled, so
    /// tests steer by changing its fields between steps.
    /// </summary>
    private static (HeadlessHost Host, InputSystem Input, Controls Window) Rig()
    {
        var host = new HeadlessHost();
        var window = new Controls();
        var input = InputSystem.Of(host.Runtime);
        input.Source = new SteeringControls(window);
        return (host, input, window);
    }

    /// <summary>
    /// Opposite inputs add up: in the last row the right arrow gives 1 and the stick -1, so the
    /// finger stays still.
    /// </summary>
    public static TheoryData<Key[], float, bool, float> Steering => new()
    {
        // keys held, stick, pad button -> sideways direction of the finger (0: still)
        { [Key.Space], 0f, false, 0f },
        { [Key.W], 0f, false, 0f },
        { [Key.Space, Key.LeftArrow], 0f, false, -1f },
        { [Key.W, Key.A], 0f, false, -1f },
        { [Key.Space, Key.RightArrow], 0f, false, 1f },
        { [Key.W, Key.D], 0f, false, 1f },
        { [], 0.9f, true, 1f },
        { [], -0.9f, true, -1f },
        // a pad at rest inside its dead zone does not drift
        { [], 0.15f, true, 0f },
        // the keys and the stick together
        { [Key.Space, Key.RightArrow], -1f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Steering))]
    public void A_run_control_puts_finger_0_down_in_the_middle_and_the_steer_controls_drag_it_sideways(Key[] keys, float stick, bool button, float direction)
    {
        var (host, input, window) = Rig();
        using (host)
        {
            window.Keys.UnionWith(keys);
            window.Stick = stick;
            window.Button = button;

            host.Step();
            var finger = Assert.Single(input.Fingers);
            Assert.Equal(input.ScreenSize.X * 0.5f, finger.StartScreenPosition.X);
            host.Step(20);

            var moved = input.Fingers[0].ScreenPosition.X - finger.StartScreenPosition.X;
            // Sign gives 0 only for no movement at all, so the still cases allow not even a slight
            // drift.
            Assert.Equal(direction, MathF.Sign(moved));
            // At 60 frames a second, 20 frames at 0.3 screen widths per second make a tenth of the
            // width, the least accepted; half the width is all there is between the middle and an
            // edge.
            if (direction != 0f) Assert.InRange(MathF.Abs(moved), 20f * input.ScreenSize.X * 0.3f / 60f, input.ScreenSize.X * 0.5f);
        }
    }

    [Fact]
    public void Steering_alone_does_nothing_letting_go_lifts_the_finger_and_it_stays_on_the_screen()
    {
        var (host, input, window) = Rig();
        using (host)
        {
            window.Keys.Add(Key.LeftArrow);
            // A steer key without a run control must not put a finger down.
            host.Step(5);
            Assert.Empty(input.Fingers);

            window.Keys.Add(Key.Space);
            // Even at the slowest speed accepted above, 300 frames cover 1.5 screen widths, three
            // times the way to the edge, so exactly 0 shows the finger is stopped there.
            host.Step(300);
            Assert.Equal(0f, Assert.Single(input.Fingers).ScreenPosition.X);

            window.Keys.Clear();
            host.Step();
            Assert.Empty(input.Fingers);
        }
    }

    [Fact]
    public void The_mouse_finger_wins_over_the_keys()
    {
        var (host, input, window) = Rig();
        using (host)
        {
            window.Keys.UnionWith([Key.Space, Key.RightArrow]);
            window.Mouse = new Vector2(40f, 50f);

            host.Step(10);

            // Ten frames of Space and right arrow would have dragged a key-driven finger away from
            // this point; Single also shows that the keys add no second one.
            Assert.Equal(new Vector2(40f, 50f), Assert.Single(input.Fingers).ScreenPosition);
        }
    }

    /// <summary>
    /// Each name must match a case of the switch in the test, and a name starting with "stick" also
    /// selects the pad button as the run control.
    /// </summary>
    public static TheoryData<string, float> SteeredRuns => new()
    {
        // what is held after the start (Space or the pad button stays down) -> side the player ends on
        { "right arrow", 1f },
        { "A", -1f },
        { "stick left", -1f },
        { "stick right", 1f },
    };

    [Theory]
    [MemberData(nameof(SteeredRuns))]
    public void In_the_game_a_held_run_control_runs_and_the_steer_controls_move_the_player_to_that_side(string steer, float side)
    {
        using var data = new TempFolder();
        var options = new RunOptions { Headless = true, DataDirectory = data.Path, LevelFile = "Assets/GameMain/Scenes/Level/Level1.scene", LogLevel = LogLevel.Error };
        using var run = new GameRun(options, TextWriter.Null);
        Assert.Null(run.Open());
        var window = new Controls();
        // Set after Open, so that the run is steered by this source from its first step here.
        InputSystem.Of(run.Runtime!).Source = new SteeringControls(window);
        PlayerEntity? player = null;
        // Steps until the player exists and the game is in its playing state; the cap of 3000
        // frames keeps a game that never gets there from hanging the test.
        for (var i = 0; i < 3000 && (player == null || Game.Instance.Fsm?.CurrentStateKey != GameFsmState.GameFsmStatePlaying); i++)
        {
            Assert.True(run.Step());
            player ??= SceneObject.FindObjectOfType<PlayerEntity>();
        }

        Assert.NotNull(player);
        var pad = steer.StartsWith("stick", StringComparison.Ordinal);

        if (pad) window.Button = true;
        else window.Keys.Add(Key.W);
        // Half a second with only the run control held: the player must advance yet stay at x = 0,
        // so any later sideways move comes from steering.
        for (var i = 0; i < 30; i++) Assert.True(run.Step());
        var z = player.Transform.Position.Z;
        Assert.True(z > 1f, $"the player ran {z} units");
        Assert.Equal(0f, player.Transform.Position.X, 2);

        switch (steer)
        {
            case "right arrow": window.Keys.Add(Key.RightArrow); break;
            case "A": window.Keys.Add(Key.A); break;
            case "stick left": window.Stick = -1f; break;
            case "stick right": window.Stick = 1f; break;
        }

        for (var i = 0; i < 60; i++) Assert.True(run.Step());

        // The run control is still held, so steering must not have stopped the run.
        Assert.True(player.Transform.Position.Z > z + 3f);
        Assert.Equal(side, MathF.Sign(player.Transform.Position.X));
        Assert.True(MathF.Abs(player.Transform.Position.X) > 1f, $"x {player.Transform.Position.X}");
    }
}
