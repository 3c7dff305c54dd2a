/*
 * Drives the input system from small JSON scripts in a headless host and checks what game code
 * sees: finger events, world deltas and key states. Start parses a script, installs it as the
 * input source and fixes the screen at 540 by 960; a test then subscribes or queries while it
 * steps the host. Frames are 1/60 s long, which ties a script's "t" and "duration" to frame
 * numbers. The remaining tests feed in malformed text or unusable paths and check the error that
 * comes back.
 */
using System.Numerics;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Input;

public class ScriptedFingerTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The screen size matters to the
    /// expected numbers: 960 is the height used for the flip of y and for the pixel-to-world ratio.
    /// </summary>
    private static (HeadlessHost Host, InputSystem Input) Start(string script)
    {
        var host = new HeadlessHost();
        var input = InputSystem.Of(host.Runtime);
        input.Source = ScriptedInput.Parse(script);
        RenderWorld.Of(host.Runtime).SetScreenSize(540, 960);
        return (host, input);
    }

    /// <summary>
    /// The fifth number is the distance from the camera at which the drag is measured. Positive y
    /// runs down the window, and some drags end outside it, such as 270 + 540 = 810 on a 540-wide
    /// screen.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Drags() => new()
    {
        // camera pitch (degrees), field of view, drag in pixels (x, y) over the window
        { 0f, 60f, 540f, 0f, 8f },
        { 0f, 60f, 0f, 960f, 8f },
        { 30f, 60f, 540f, 0f, 8f },
        { 30f, 40f, -270f, 480f, 8f },
        { 0f, 90f, 540f, 960f, 3f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_moves_the_world_by_the_span_the_camera_sees_at_that_distance(float pitch, float fov, float dx, float dy, float distance)
    {
        // The move takes 0.5 s, about 30 frames from frame 3, so it is over well before the finger
        // lifts at 60. The inserted sums are whole numbers, so no culture can put a decimal comma
        // into the JSON.
        var script = $$"""
        [
          { "frame": 2, "type": "down", "x": 270, "y": 480 },
          { "frame": 3, "type": "move", "x": {{270 + dx}}, "y": {{480 + dy}}, "duration": 0.5 },
          { "frame": 60, "type": "up" }
        ]
        """;
        var (host, input) = Start(script);
        using var _ = host;
        var rotation = Mathx.Euler(pitch, 0f, 0f);
        // The tag makes this the main camera; without one GetWorldDelta returns zero and the sum
        // would stay empty.
        var cameraObject = new SceneObject("Camera") { Tag = "MainCamera" };
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 10f, -5f), rotation);
        cameraObject.AddComponent<Camera>().FieldOfView = fov;
        var total = Vector3.Zero;
        // Adds up the per-frame deltas, so the total must equal the whole drag however the move is
        // split over frames.
        input.FingerUpdate += f => total += f.GetWorldDelta(distance);

        host.Step(70);

        // The height of the view at that distance. For 60 degrees and distance 8 it is 2 * 8 *
        // tan(30°), about 9.24 units, so a 540-pixel drag covers 540 / 960 * 9.24, about 5.20
        // units.
        var span = 2f * distance * MathF.Tan(fov * 0.5f * Mathx.Deg2Rad);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Both axes divide by the height, as the field of view is vertical and pixels are square.
        // The up part is subtracted because window y grows downwards.
        var expected = right * (dx / 960f * span) - up * (dy / 960f * span);
        Assert.Equal(expected.X, total.X, 1e-3f);
        Assert.Equal(expected.Y, total.Y, 1e-3f);
        Assert.Equal(expected.Z, total.Z, 1e-3f);
    }

    [Fact]
    public void Fingers_go_down_update_every_frame_and_lift_once()
    {
        // Uses the object form with "steps" and a trailing comma, both of which the parser
        // accepts. Steps without "finger" act on finger 0.
        const string script = """
        { "steps": [
          { "frame": 2, "type": "down", "x": 100, "y": 100 },
          { "frame": 4, "type": "down", "finger": 1, "x": 300, "y": 300 },
          { "frame": 6, "type": "up" },
          { "frame": 8, "type": "up", "finger": 1 },
        ] }
        """;
        var (host, input) = Start(script);
        using var _ = host;
        var log = new List<string>();
        input.FingerDown += f => log.Add($"{host.Runtime.Time.FrameCount} down {f.Index}");
        input.FingerUpdate += f => log.Add($"{host.Runtime.Time.FrameCount} update {f.Index}");
        input.FingerUp += f => log.Add($"{host.Runtime.Time.FrameCount} up {f.Index}");

        // One frame past the last lift, to show that nothing more is raised afterwards.
        host.Step(9);

        // A finger gets its first update in the frame it goes down, but none in the frame it
        // lifts. In frame 6 the update of finger 1 comes before the up of finger 0.
        Assert.Equal(
            [
                "2 down 0", "2 update 0", "3 update 0",
                "4 down 1", "4 update 0", "4 update 1", "5 update 0", "5 update 1",
                "6 update 1", "6 up 0", "7 update 1", "8 up 1",
            ],
            log);
        Assert.Empty(input.Fingers);
    }

    [Fact]
    public void A_finger_knows_its_start_delta_and_age()
    {
        // The move has no duration, so the finger jumps from x 10 to x 40 within frame 3.
        const string script = """
        [ { "frame": 1, "type": "down", "x": 10, "y": 20 }, { "frame": 3, "type": "move", "x": 40, "y": 20 } ]
        """;
        var (host, input) = Start(script);
        using var _ = host;
        host.Step(3);

        // Window rows count down from the top; screen points count up from the bottom.
        var finger = Assert.Single(input.Fingers);
        // The script's y of 20 becomes 960 - 20 = 940.
        Assert.Equal(new Vector2(10f, 940f), finger.StartScreenPosition);
        Assert.Equal(new Vector2(30f, 0f), finger.ScreenDelta);
        // Down in frame 1 and read in frame 3, so two frames of 1/60 s have passed.
        Assert.Equal(2f / 60f, finger.Age, 1e-5f);
        // The finger rests in frame 4, so its delta falls back to zero while it stays down.
        host.Step();
        Assert.Equal(Vector2.Zero, finger.ScreenDelta);
    }

    [Fact]
    public void A_key_press_is_down_for_one_frame()
    {
        // At 1/60 s per frame, 0.05 s is reached in frame 3, the one frame expected below.
        var (host, input) = Start("""[ { "t": 0.05, "type": "key", "key": "R" } ]""");
        using var _ = host;
        var downFrames = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            // The full name is needed because this namespace itself ends in Input, which would
            // hide the static class.
            if (Zorv.Engine.Input.GetKeyDown(Key.R)) downFrames.Add(host.Runtime.Time.FrameCount);
            Assert.False(input.GetKeyDown(Key.Q));
        }

        Assert.Equal([3], downFrames);
    }

    [Fact]
    public void A_key_held_by_keydown_stays_down_until_its_keyup()
    {
        // Two keys go down in the same frame, and "leftarrow" shows that key names ignore case.
        var (host, input) = Start("""
        [
          { "frame": 3, "type": "keydown", "key": "Space" },
          { "frame": 3, "type": "keydown", "key": "leftarrow" },
          { "frame": 5, "type": "keyup", "key": "LeftArrow" },
          { "frame": 8, "type": "keyup", "key": "Space" }
        ]
        """);
        using var _ = host;
        var log = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            var frame = host.Runtime.Time.FrameCount;
            // Space is watched by its edges and LeftArrow by its held state, so frames 4 to 7 log
            // nothing for Space although it is still down.
            if (input.GetKeyDown(Key.Space)) log.Add($"{frame} space down");
            if (input.GetKeyUp(Key.Space)) log.Add($"{frame} space up");
            if (input.GetKey(Key.LeftArrow)) log.Add($"{frame} left");
        }

        // LeftArrow is held in frames 3 and 4; in frame 5, where its keyup stands, it already
        // reads as released.
        Assert.Equal(["3 space down", "3 left", "4 left", "8 space up"], log);
    }

    [Fact]
    public void Without_a_main_camera_a_finger_moves_nothing_in_the_world()
    {
        var (host, input) = Start("""[ { "frame": 1, "type": "down", "x": 10, "y": 20 }, { "frame": 2, "type": "move", "x": 400, "y": 20 } ]""");
        using var _ = host;
        // Starts away from zero, so the final check passes only if the handler ran and was given a
        // zero delta.
        var moved = Vector3.One;
        input.FingerUpdate += f => moved = f.GetWorldDelta(8f);
        host.Step(2);
        Assert.Equal(Vector3.Zero, moved);
    }

    public static TheoryData<string, string> BrokenScripts() => new()
    {
        { "[ { \"t\": 1, ", "not valid JSON (line 1)" },
        { "not json\n", "not valid JSON (line 1): 'not json ' is an invalid JSON literal" },
        { "{ \"fingers\": [] }", "must be a list of steps" },
        { "[ 3 ]", "step 1: a step must be an object" },
        { "[ { \"t\": 1, \"type\": \"drag\", \"x\": 1, \"y\": 1 } ]", "step 1: unknown type 'drag'" },
        { "[ { \"t\": 1, \"type\": \"up\" }, { \"type\": \"up\" } ]", "step 2: give either \"frame\" or \"t\"" },
        { "[ { \"frame\": 0, \"type\": \"up\" } ]", "\"frame\" must be a whole number from 1" },
        { "[ { \"t\": -1, \"type\": \"up\" } ]", "\"t\" must be a number of seconds from 0" },
        { "[ { \"t\": 1, \"type\": \"down\", \"x\": 1 } ]", "\"y\" must be a number of pixels" },
        { "[ { \"t\": 1, \"type\": \"down\", \"finger\": 12, \"x\": 1, \"y\": 1 } ]", "\"finger\" must be a whole number from 0 to 9" },
        { "[ { \"t\": 1, \"type\": \"key\", \"key\": \"Hyper\" } ]", "\"key\" must name a key" },
        { "[ { \"t\": 1, \"type\": \"up\", \"duration\": 1 } ]", "only a move has a \"duration\"" },
        // A field the format does not know (a typo, a field of another tool) is refused, not skipped.
        { "[ { \"t\": 1, \"type\": \"up\" }, { \"t\": 2, \"type\": \"down\", \"x\": 1, \"y\": 1, \"durration\": 1 } ]", "step 2: unknown field \"durration\"" },
        { "[ { \"t\": 1, \"type\": \"key\", \"key\": \"R\", \"hold\": true } ]", "step 1: unknown field \"hold\"" },
        { "[ { \"t\": 1, \"type\": \"down\", \"x\": 1, \"y\": 1, \"key\": \"R\" } ]", "only a key, keydown or keyup step has a \"key\"" },
        { "[ { \"t\": 1, \"type\": \"keydown\", \"key\": \"A, B\" } ]", "\"key\" must name a key" },
        { "[ { \"t\": 1, \"type\": \"keyup\" } ]", "\"key\" must name a key" },
        { "[ { \"t\": 1, \"type\": \"frames\", \"seconds\": [0.1] } ]", "a frames step starts at a \"frame\"" },
        { "[ { \"frame\": 1, \"type\": \"frames\" } ]", "a frames step needs \"seconds\"" },
        { "[ { \"frame\": 1, \"type\": \"up\", \"seconds\": [0.1] } ]", "only a frames step has \"seconds\"" },
        { "[ { \"frame\": 1, \"type\": \"frames\", \"seconds\": [] } ]", "\"seconds\" must be a list of frame lengths" },
        { "[ { \"frame\": 1, \"type\": \"frames\", \"seconds\": [0.1, 0] } ]", "\"seconds\" must be a list of frame lengths" },
        { "[ { \"frame\": 1, \"type\": \"frames\", \"seconds\": 0.1 } ]", "\"seconds\" must be a list of frame lengths" },
        { "[ { \"frame\": 1, \"type\": \"frames\", \"seconds\": [1e39] } ]", "\"seconds\" must be a list of frame lengths" },
        // Hostile scripts: a field of the wrong kind, text that is not Unicode, a number past a float.
        { "[ { \"frame\": \"60\", \"type\": \"up\" } ]", "\"frame\" must be a whole number from 1" },
        { "[ { \"t\": \"1\", \"type\": \"up\" } ]", "\"t\" must be a number of seconds from 0" },
        { "[ { \"t\": 1, \"type\": \"down\", \"finger\": \"1\", \"x\": 1, \"y\": 1 } ]", "\"finger\" must be a whole number from 0 to 9" },
        { "[ { \"t\": 1, \"type\": \"\\ud800\" } ]", "\"type\" must be one of down, move, up, key" },
        { "[ { \"t\": 1, \"type\": \"key\", \"key\": \"R\\udc00\" } ]", "\"key\" must name a key" },
        { "[ { \"t\": 1, \"type\": \"down\", \"x\": 1e39, \"y\": 1 } ]", "\"x\" must be a number of pixels" },
        { "[ { \"t\": 1, \"type\": \"down\", \"x\": 1, \"y\": -1e39 } ]", "\"y\" must be a number of pixels" },
        { "[ { \"t\": 1, \"type\": \"down\", \"x\": 1, \"y\": true } ]", "\"y\" must be a number of pixels" },
        { "[ { \"t\": 1, \"type\": \"move\", \"x\": 1, \"y\": 1, \"duration\": 1e39 } ]", "\"duration\" must be a number of seconds from 0" },
        { "[ { \"t\": 1e400, \"type\": \"up\" } ]", "\"t\" must be a number of seconds from 0" },
        { "[ { \"\\ud800\": 1, \"t\": 1, \"type\": \"up\" } ]", "step 1" },
        { "[ { \"t\": 1, \"type\": \"up\" }, { \"t\": 1, \"type\": \"\\udfff\" } ]", "step 2: \"type\" must be one of" },
        { "[ { \"t\": 1, \"type\": \"up\" }, \"\\ud800\" ]", "step 2: a step must be an object" },
    };

    [Fact]
    public void A_lone_surrogate_in_the_text_itself_is_one_message()
    {
        // Here the C# compiler resolves the escape, so the script text itself holds half a
        // surrogate pair, which has no valid UTF-8 form.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse("[ { \"t\": 1, \"type\": \"up\ud800\" } ]", "moves.json"));
        Assert.Contains("'moves.json'", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("device")]
    public void A_script_path_that_is_not_a_regular_file_is_refused_without_reading_it(string kind)
    {
        // On other systems the cases end here and pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("zorv-script-").FullName;
        try
        {
            var path = Path.Combine(dir, "script.json");
            // Opening a pipe that has no writer can block, so an attempt to read it could hang the
            // test instead of failing it.
            OddFile.Make(path, kind);

            Assert.False(ScriptedInput.TryLoad(path, out var script, out var error));
            Assert.Null(script);
            Assert.Contains("could not be read", error, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, and removes the odd file along with its folder.
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [MemberData(nameof(BrokenScripts))]
    public void A_broken_script_gives_one_message_naming_the_problem(string json, string expected)
    {
        // Throws matches the exact type, so an exception derived from FormatException, or the JSON
        // reader's own, would fail here.
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(json, "moves.json"));
        Assert.Contains("'moves.json'", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // One line, in the script's terms: no line break, no reader's own count of lines and bytes.
        Assert.DoesNotContain('\n', e.Message);
        // This is wording System.Text.Json puts into its exception messages; finding it would mean
        // the reader's text was passed on as it was.
        Assert.DoesNotContain("BytePositionInLine", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_script_file_is_reported_not_thrown_by_try_load()
    {
        // Nothing creates this file; the test relies on the name being absent from the temp
        // folder.
        var path = Path.Combine(Path.GetTempPath(), "zorv-no-such-script.json");
        Assert.False(ScriptedInput.TryLoad(path, out var script, out var error));
        Assert.Null(script);
        Assert.Contains("could not be read", error, StringComparison.Ordinal);
    }
}
