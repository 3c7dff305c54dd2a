/*
 * Checks which screen side ZorvCanvasScaler fits the layout to, by setting a screen size and
 * calling Refresh directly instead of stepping frames.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.ui;

public sealed class ZorvCanvasScalerTests
{
    /// <summary>
    /// The cases fit a 1080 by 1920 layout scaled by the smaller side ratio. For 600 by 960, the
    /// width gives 0.556 and the height 0.5, so height wins: match 1, scale 0.5. For 540 by 1200,
    /// the width gives 0.5 and the height 0.625, so match is 0. Equal ratios, as at 1080 by 1920,
    /// give match 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1440, 1920, 1f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(600, 960, 1f, 0.5f)]
    [InlineData(540, 1200, 0f, 0.5f)]
    public void The_scaler_matches_the_side_that_keeps_the_whole_layout_on_screen(int width, int height, float match, float scale)
    {
        using var host = new HeadlessHost();
        RenderWorld.Of(host.Runtime).SetScreenSize(width, height);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Zorv.Engine.UI.Canvas>();
        var scaler = canvas.AddComponent<ZorvCanvasScaler>();

        scaler.Refresh();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(scale, scaler.ScaleFactor, 4);
    }
}
