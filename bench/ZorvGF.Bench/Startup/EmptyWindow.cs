using Raylib_cs;

namespace ZorvGF.Bench.Startup;

/// <summary>
/// The floor of a window's start-up: a Raylib-cs window of the game's size that draws one cleared
/// frame, says so as the game does ("First frame drawn"), and closes.
/// </summary>
internal static class EmptyWindow
{
    public static int Run(TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "floor");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        output.WriteLine("First frame drawn.");
        output.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
