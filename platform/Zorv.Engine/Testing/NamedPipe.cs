using System.Diagnostics;

namespace Zorv.Engine.Testing;

/// <summary>Named pipes, for tests of readers that must refuse one rather than block on it.</summary>
public static class NamedPipe
{
    public static void Create(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("mkfifo could not be started.");
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo '{path}' failed with exit code {mkfifo.ExitCode}.");
    }
}
