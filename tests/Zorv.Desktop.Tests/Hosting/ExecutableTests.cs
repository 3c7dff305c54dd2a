/*
 * Starts the built program as a child process and judges it from outside: by exit code, by its two
 * output streams and by the files it leaves. Tests that need files give the run a TempFolder of
 * their own as its data folder, so logs and transcripts of different runs never mix. Exit code 0
 * is a finished run, 1 a run that could not start or go on, and 2 a command line refused before
 * the run. Tests marked WindowFact open a window on a virtual display and are skipped where
 * xvfb-run is missing.
 */
using Raylib_cs;

namespace Zorv.Desktop.Tests.Hosting;

public class ExecutableTests
{
    [Fact]
    public void A_headless_run_plays_its_frames_and_writes_its_log_in_the_data_folder()
    {
        using var data = new TempFolder();

        var run = DesktopProcess.Run(false, "--headless", "--frames", "120", "--data-dir", data.Path);

        // Passing the error text as the message makes a failed run show what the program wrote,
        // which a plain comparison of exit codes would hide.
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal("", run.Error);
        Assert.Contains("ZorvGF headless, 120 frames", File.ReadAllText(data.File("zorvgf.log")));
    }

    [Fact]
    public void The_console_shows_only_lines_at_the_chosen_level_and_the_file_keeps_all()
    {
        using var data = new TempFolder();

        // Asking for a screenshot in a headless run is deliberate: it provokes a warning, so there
        // is one line at the chosen level to find on the console, beside the info lines that must
        // appear only in the file.
        var run = DesktopProcess.Run(false, "--headless", "--frames", "2", "--log-level", "warning", "--data-dir", data.Path, "--screenshot", data.File("none.png"));

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.Contains("warning: No screenshot in a headless run", run.Error);
        var log = File.ReadAllText(data.File("zorvgf.log"));
        Assert.Contains("[info] ZorvGF headless", log);
        Assert.Contains("[info] Audio: silent (headless run).", log);
    }

    [Fact]
    public void A_launch_scene_outside_the_assets_gives_one_error_line_and_exit_code_1()
    {
        using var data = new TempFolder();

        var run = DesktopProcess.Run(false, "--headless", "--frames", "10", "--data-dir", data.Path, "--launch-scene", data.File("nowhere.scene"));

        Assert.Equal(1, run.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so Single counts real
        // lines of text.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("error: Launch scene", line);
        Assert.Contains("nowhere.scene", line);
        Assert.Contains("not inside the Assets folder", line);
    }

    [Fact]
    public void A_broken_input_script_gives_one_error_line_naming_the_step_and_exit_code_1()
    {
        using var data = new TempFolder();
        // The first step is valid and the second has an unknown type, so the "step 2" expected
        // below shows that steps are counted from 1.
        File.WriteAllText(data.File("fingers.json"), "[ { \"t\": 1, \"type\": \"down\", \"x\": 10, \"y\": 10 }, { \"t\": 2, \"type\": \"wave\" } ]");

        var run = DesktopProcess.Run(false, "--headless", "--frames", "10", "--data-dir", data.Path, "--input", data.File("fingers.json"));

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: Input script", line);
        Assert.Contains("step 2", line);
    }

    [Fact]
    public void Scripted_fingers_run_and_steer_the_player_through_a_door()
    {
        using var data = new TempFolder();
        // Put down once the splash has gone (at about 3.8 s): a press on the splash belongs to it.
        File.WriteAllText(data.File("fingers.json"), "[ { \"t\": 4.2, \"type\": \"down\", \"x\": 270, \"y\": 800 } ]");

        var run = DesktopProcess.Run(false, "--headless", "--frames", "600", "--data-dir", data.Path, "--input", data.File("fingers.json"), "--transcript", data.File("t.jsonl"));

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("\"event\":\"door\"", File.ReadAllText(data.File("t.jsonl")));
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"Cam\", \"components\": [ { \"type\": \"Zorv.Engine.Camera\", \"FieldOfVeiw\": 60 } ] } ] }", "(1,", "FieldOfVeiw")]
    [InlineData("{ \"objects\": [\n  { \"name\": \"Cube\",\n    \"position\": [0, 1],\n  } ] }", "(3,", "position")]
    [InlineData("{ \"objects\": [ { \"name\": ", "", "")]
    public void A_launch_scene_with_a_mistake_gives_one_error_line_naming_the_place_and_exit_code_1(string content, string place, string field)
    {
        using var data = new TempFolder();
        // The scene has to lie inside Assets, since a launch scene elsewhere is refused before it
        // is read. DesktopProcess.Run starts the program in this same base directory, so the
        // relative path passed below finds the file.
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "TestScenes");
        Directory.CreateDirectory(folder);
        // A unique name keeps the cases from overwriting each other's file in this shared folder.
        var name = "broken-" + Guid.NewGuid().ToString("N") + ".scene";
        File.WriteAllText(Path.Combine(folder, name), content);
        try
        {
            var run = DesktopProcess.Run(false, "--headless", "--frames", "10", "--data-dir", data.Path, "--launch-scene", "Assets/TestScenes/" + name);

            Assert.Equal(1, run.ExitCode);
            var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("error: Assets/TestScenes/" + name + place, line);
            Assert.Contains(field, line);
            // Cutting off the console's "error: " prefix leaves the bare message, which must also
            // stand in the log file, where lines carry a different prefix.
            Assert.Contains(line["error: ".Length..], File.ReadAllText(data.File("zorvgf.log")));
        }
        finally
        {
            // The folder belongs to the test build and not to the TempFolder, so the file would
            // stay behind after a failed assertion if it were not deleted here.
            File.Delete(Path.Combine(folder, name));
        }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_run_with_one_line()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("taken"), "a file, not a folder");

        // A folder cannot be made beneath a plain file, so creation fails whatever rights the
        // account has.
        var run = DesktopProcess.Run(false, "--headless", "--frames", "1", "--data-dir", Path.Combine(data.File("taken"), "zorvgf"));

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("error: cannot use the data folder", run.Error);
        Assert.DoesNotContain("   at ", run.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":97")]
    public void Without_a_display_the_window_run_stops_with_one_line_instead_of_crashing(string display)
    {
        using var data = new TempFolder();

        // Window is false, so no virtual display is started, yet --headless is not passed, so the
        // program itself still tries to open a window. The case :97 relies on no X server running
        // under that number.
        var run = DesktopProcess.Run(false, new Dictionary<string, string> { ["DISPLAY"] = display }, "--frames", "5", "--data-dir", data.Path);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: cannot open a window", line);
        // The message has to name the option that lets the program run without a display.
        Assert.Contains("--headless", line);
    }

    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--unknown")]
    public void A_usage_error_exits_with_2_before_anything_runs(params string[] args)
    {
        var run = DesktopProcess.Run(false, args);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("error: ", run.Error);
    }

    [WindowFact]
    public void The_window_plays_on_an_audio_device_when_there_is_one()
    {
        using var data = new TempFolder();
        // A null ALSA device stands in for a sound card.
        var home = Directory.CreateDirectory(data.File("home")).FullName;
        // ALSA reads .asoundrc from the home folder, so HOME is redirected below for the child
        // process alone and the user's own sound setup is left untouched.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");

        var run = DesktopProcess.Run(true, new Dictionary<string, string> { ["HOME"] = home }, "--frames", "5", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.Contains("Audio: playing on the default audio device.", run.Output);
        Assert.DoesNotContain("ALSA", run.Error);
    }

    [WindowFact]
    public void The_window_runs_the_shipped_launch_scene_and_saves_its_last_frame()
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");

        var run = DesktopProcess.Run(true, "--frames", "60", "--screenshot", shot, "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.DoesNotContain("error", run.Error);
        Assert.Contains($"Screenshot saved to '{shot}'.", run.Output);
        // The size is read back from the saved file, which also proves that the file exists and is
        // a PNG.
        Assert.True(Zorv.Engine.Texture2D.TryReadPngSize(shot, out var width, out var height));
        Assert.Equal((540, 960), (width, height));
    }

    [WindowFact]
    public void The_window_draws_a_scene_and_saves_its_last_frame()
    {
        using var data = new TempFolder();
        var shot = data.File("shots/shot.png");

        // A fixed scene, so the picture does not change with the game's own launch scene.
        var run = DesktopProcess.Run(true, "--frames", "60", "--screenshot", shot, "--data-dir", data.Path, "--launch-scene", "Assets/TestScenes/Showcase.scene");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.DoesNotContain("warning", run.Error);
        // The image is loaded into ordinary memory, so the test process needs no window of its
        // own. That memory is unmanaged and must be released with UnloadImage, even when a colour
        // check fails.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // All three samples lie on the middle column, with y counted from the top of the 960
            // pixel high picture: 20 near the top edge, 500 just below the centre, 900 near the
            // bottom.
            var sky = Raylib.GetImageColor(image, 270, 20);
            var cube = Raylib.GetImageColor(image, 270, 500);
            var ground = Raylib.GetImageColor(image, 270, 900);
            // Sky in the camera's background blue, a warm lit cube in the middle, green ground below.
            Assert.True(sky.B > sky.R && sky.B > 200, $"sky {sky}");
            // The margin of 40 asks for a clearly warm colour: red 120 with blue 90 would fail,
            // red 140 with blue 90 passes.
            Assert.True(cube.R > cube.B + 40, $"cube {cube}");
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
