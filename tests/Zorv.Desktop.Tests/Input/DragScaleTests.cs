using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Tests.Input;

/// <summary>The input scripts page's example steers the runner as far as the page says a drag does.</summary>
public sealed class DragScaleTests
{
    /// <summary>Pixels of sideways drag, in the 540-wide view, per unit of the track (the page's figure).</summary>
    private const float PixelsPerUnit = 103.9f;

    [Fact]
    public void The_documented_example_drags_the_runner_one_track_unit_each_way()
    {
        using var data = new TempFolder();
        var example = Path.Combine(AppContext.BaseDirectory, "docs", "examples", "SteerOneUnit.input.json");
        var options = new RunOptions { Headless = true, DataDirectory = data.Path, LevelFile = "Assets/GameMain/Scenes/Level/Level1.scene", InputScript = example, LogLevel = LogLevel.Error };
        using var run = new GameRun(options, TextWriter.Null);
        Assert.Null(run.Open());

        var before = XAt(run, 4.9);
        var right = XAt(run, 6.9);
        var left = XAt(run, 9.9);

        Assert.Equal(0f, before, 2);
        // Within 1 %: the runner eases onto where the finger puts it.
        Assert.Equal(105f / PixelsPerUnit, right - before, 0.01f);
        Assert.Equal(-210f / PixelsPerUnit, left - right, 0.02f);
    }

    private static float XAt(GameRun run, double seconds)
    {
        while (run.Runtime!.Time.UnscaledTotalTime < seconds) Assert.True(run.Step());
        var player = SceneObject.FindObjectOfType<PlayerEntity>();
        Assert.NotNull(player);
        return player.Transform.Position.X;
    }
}
