using System.Globalization;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace ZorvGF.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher; first words of its own: "profile" (the per-frame profile of a played
    /// level), "growth" (the size-growth profile), "startup" (start-up against an empty window),
    /// "boxes N" (N lit boxes in the window against a bare Raylib loop), "burst LEVEL" (the window at a
    /// wall's burst against a bare loop drawing the same frame and HUD), "window-run [LEVELS]" (frame
    /// times of the level table played in the window).
    /// </summary>
    public static int Main(string[] args)
    {
        var rest = args.Length > 0 ? args[1..] : args;
        return args.Length == 0 ? Switcher(args) : args[0] switch
        {
            "profile" => Game.FrameProfile.Run(rest, Console.Out),
            "growth" => Game.GrowthProfile.Run(rest, Console.Out),
            "growth-one" => Game.GrowthProfile.RunOne(rest, Console.Out),
            "startup" => Startup.StartupProfile.Run(rest, Console.Out),
            "empty-window" => Startup.EmptyWindow.Run(Console.Out),
            "boxes" => Zorv.Desktop.Rendering.BoxBench.Run(rest.Length > 0 ? int.Parse(rest[0], CultureInfo.InvariantCulture) : 2000, Console.Out),
            "burst" => Zorv.Desktop.Rendering.BurstBench.Run(rest.Length > 0 ? rest[0] : "Assets/GameMain/Scenes/Level/Level7.scene", Console.Out),
            "window-run" => Zorv.Desktop.Rendering.WindowRunBench.Run(rest.Length > 0 ? int.Parse(rest[0], CultureInfo.InvariantCulture) : 30, Console.Out),
            _ => Switcher(args),
        };
    }

    // Kept apart, so the start-up floor's launch does not load the benchmark library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Switcher(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
