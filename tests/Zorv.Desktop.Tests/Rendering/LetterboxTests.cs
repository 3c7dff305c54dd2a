/*
 * Checks how the 9:16 picture is fitted into a window and how window points map onto it.
 */
using System.Numerics;
using Zorv.Desktop.Rendering;

namespace Zorv.Desktop.Tests.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// For 1920 x 1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, and x is (1920 - 608) /
    /// 2 = 656. An empty window still gives 1 x 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1081, 1920, 0, 0, 1080, 1920)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_portrait_picture_fits_whole_and_centred(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight));
    }

    [Fact]
    public void Window_points_become_picture_points_with_y_up()
    {
        var view = Letterbox.Fit(1920, 1080);

        Assert.Equal(new Vector2(0f, 1080f), view.ToScreen(new Vector2(656f, 0f)));
        // 960 - 656 = 304, and y is flipped: 1080 - 540 = 540.
        Assert.Equal(new Vector2(304f, 540f), view.ToScreen(new Vector2(960f, 540f)));
        Assert.True(view.Contains(new Vector2(700f, 10f)));
        Assert.False(view.Contains(new Vector2(100f, 10f)));
    }
}
