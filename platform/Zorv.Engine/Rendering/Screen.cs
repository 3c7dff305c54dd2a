namespace Zorv.Engine;

/// <summary>The size of the game view in pixels; the host sets it (headless: 540 × 960).</summary>
public static class Screen
{
    public static int Width => RenderWorld.Of(EngineRuntime.Require()).ScreenWidth;

    public static int Height => RenderWorld.Of(EngineRuntime.Require()).ScreenHeight;
}
