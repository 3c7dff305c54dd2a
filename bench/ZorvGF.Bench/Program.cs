using BenchmarkDotNet.Running;

namespace ZorvGF.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher; first words of its own: "profile" (the per-frame profile of a played
    /// level), "growth" (the size-growth profile), "boxes N" (N lit boxes in the window against a bare Raylib loop), "burst LEVEL" (the
    /// window at a wall's burst against a bare loop drawing the same frame).
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "profile") return Game.FrameProfile.Run(args[1..], Console.Out);
        if (args.Length > 0 && args[0] == "growth") return Game.GrowthProfile.Run(args[1..], Console.Out);
        if (args.Length > 0 && args[0] == "growth-one") return Game.GrowthProfile.RunOne(args[1..], Console.Out);
        if (args.Length > 0 && args[0] == "boxes") return Zorv.Desktop.Rendering.BoxBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000, Console.Out);
        if (args.Length > 0 && args[0] == "burst") return Zorv.Desktop.Rendering.BurstBench.Run(args.Length > 1 ? args[1] : "Assets/GameMain/Scenes/Level/Level7.scene", Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
