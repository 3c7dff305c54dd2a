using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using Zorv.Engine;

namespace ZorvGF.DevTools.Diagnostics;

/// <summary>
/// --crash-at-frame N: the engine fails at the end of frame N as a bug of its own would, so the
/// crash report (its input, its state hash) can be seen and replayed.
/// </summary>
internal sealed class CrashPlugin(int frame) : RunPlugin
{
    public override int? Loaded(GameHost host)
    {
        host.Runtime!.AddSystem(new ForcedCrash(host.Runtime, frame));
        return null;
    }

    private sealed class ForcedCrash(EngineRuntime runtime, int frame) : IEngineSystem
    {
        public void EndFrame()
        {
            if (runtime.Time.FrameCount == frame)
                throw new InvalidOperationException($"The crash asked for at frame {frame} (--crash-at-frame).");
        }
    }
}
