using System.Diagnostics;

namespace Zorv.Engine.Testing;

/// <summary>Paths that are not regular files, for tests of readers that must refuse them rather than block on them or read for ever.</summary>
public static class OddFile
{
    /// <summary>Makes <paramref name="path"/> a "folder", a named "pipe" or a link to a "device" (/dev/zero).</summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })
                    ?? throw new InvalidOperationException("mkfifo could not be started."))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo '{path}' failed with exit code {mkfifo.ExitCode}.");
                }

                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentException($"'{kind}' is not folder, pipe or device.", nameof(kind));
        }
    }
}
