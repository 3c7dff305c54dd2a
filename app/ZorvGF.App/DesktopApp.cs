/*
 * Runs the program from its arguments: the parsed options pick one mode, and what that mode
 * returns becomes the exit code.
 */
using Zorv.Desktop.CommandLine;
using ZorvGF.DevTools.CommandLine;
using ZorvGF.DevTools.Autopilot;
using ZorvGF.DevTools.Hosting;
using ZorvGF.DevTools.Levels;

namespace Zorv.Desktop;

/// <summary>The program: read the command line, then run the game or stop with the usage code.</summary>
internal static class DesktopApp
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parsed = DesktopCommandLine.Parse(args, output, error);
        if (parsed.Options == null) return parsed.ExitCode;
        // The first match wins: --new-level goes before --map, --map before the two checks, and
        // the game runs only when none of them was asked for.
        if (parsed.Options.NewLevel != null) return NewLevel.Run(parsed.Options, output, error);
        if (parsed.Options.MapLevel != null) return LevelMap.Run(parsed.Options, output, error);
        if (parsed.Options.CheckLevelFiles.Count > 0) return LevelFileCheck.Run(parsed.Options, output, error);
        if (parsed.Options.CheckLevels) return LevelCheck.Run(parsed.Options, output, error);
        return GameRun.Run(parsed.Options, error);
    }
}
