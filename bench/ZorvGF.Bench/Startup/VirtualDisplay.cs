using System.Diagnostics;

namespace ZorvGF.Bench.Startup;

/// <summary>A virtual X display of the bench's own (Xvfb), started once so its start-up is not counted in the game's.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, for example ":4242".</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb on a free display number; null when Xvfb is not installed.</summary>
    public static VirtualDisplay? Start()
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var number = Random.Shared.Next(1000, 30000);
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            Process server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1280x1024x24 -nolisten tcp")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                })!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }

            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            // The server is ready when its socket appears.
            for (var wait = 0; wait < 100 && !server.HasExited; wait++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualDisplay(server, ":" + number);
                Thread.Sleep(20);
            }

            if (!server.HasExited) server.Kill();
            server.Dispose();
        }

        return null;
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
