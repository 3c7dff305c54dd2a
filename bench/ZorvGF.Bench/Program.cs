using BenchmarkDotNet.Running;

namespace ZorvGF.Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher; "profile" first runs the per-frame profile of a played level instead.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "profile") return Game.FrameProfile.Run(args[1..], Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
