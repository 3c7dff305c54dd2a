using Raylib_cs;

namespace Zorv.Desktop.Tests.Hosting;

public class WindowSceneTests
{
    private static int Count(Image image, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (match(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }

    [WindowFact]
    public void Every_renderer_kind_and_the_ui_are_drawn()
    {
        using var data = new TempFolder();
        var shot = data.File("showcase.png");

        var run = DesktopProcess.Run(true, "--frames", "20", "--screenshot", shot, "--data-dir", data.Path, "--launch-scene", "Assets/TestScenes/Showcase.scene");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.DoesNotContain("warning", run.Error);
        var image = Raylib.LoadImage(shot);
        try
        {
            bool White(Color c) => c.R > 230 && c.G > 230 && c.B > 230;
            // Screen texts: the title (Latin and CJK) over the sky and the label on the green button.
            Assert.InRange(Count(image, 100, 35, 440, 85, White), 300, 8000);
            Assert.InRange(Count(image, 200, 740, 340, 780, White), 100, 3000);
            // The button itself, the toggle's check mark and the slider's fill.
            Assert.True(Count(image, 150, 790, 390, 795, c => c.G > 150 && c.R < 80 && c.B < 100) > 1000);
            Assert.True(Count(image, 45, 135, 75, 165, c => c.B > 200 && c.R < 60) > 800);
            Assert.True(Count(image, 175, 142, 285, 158, c => c.R > 240 && c.G is > 130 and < 180 && c.B < 80) > 1500);
            // Particles in yellow, the world text in white, the lit sphere in blue.
            Assert.True(Count(image, 180, 280, 340, 400, c => c.R > 220 && c.G > 200 && c.B < 60) > 200);
            Assert.True(Count(image, 100, 215, 220, 270, White) > 100);
            Assert.True(Count(image, 370, 410, 440, 470, c => c.B > 180 && c.B > c.R + 60) > 1500);
            // A sprite the right way up (checks above, cyan below) and one filled halfway from the left.
            bool Magenta(Color c) => c.R > 230 && c.G < 40 && c.B > 230;
            bool Cyan(Color c) => c.R < 40 && c.G > 230 && c.B > 230;
            Assert.True(Count(image, 442, 342, 518, 378, Magenta) > 800);
            Assert.True(Count(image, 442, 382, 518, 418, Cyan) > 2000);
            Assert.True(Count(image, 442, 502, 478, 518, Cyan) > 400);
            Assert.Equal(0, Count(image, 482, 442, 518, 518, c => Magenta(c) || Cyan(c)));
            // The translucent door shows what is behind it: the purple cylinder and the ground differ through it.
            var overCylinder = Raylib.GetImageColor(image, 130, 320);
            var overGround = Raylib.GetImageColor(image, 200, 420);
            var difference = Math.Abs(overCylinder.R - overGround.R) + Math.Abs(overCylinder.G - overGround.G) + Math.Abs(overCylinder.B - overGround.B);
            Assert.True(difference > 40, $"door over cylinder {overCylinder}, over ground {overGround}");
            Assert.True(overGround.G > overGround.R, $"door over ground {overGround}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
