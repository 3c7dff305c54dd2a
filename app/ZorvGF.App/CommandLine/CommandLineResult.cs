using ZorvGF.DevTools.CommandLine;
namespace Zorv.Desktop.CommandLine;

/// <summary>Either options to run with, or the exit code to leave with at once (help: 0, a usage error: 2).</summary>
internal readonly record struct CommandLineResult(RunOptions? Options, int ExitCode)
{
    public const int UsageError = 2;
}
