using Raylib_cs;
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Desktop.Audio;

/// <summary>
/// The run's sound output: the audio device in the window, silence headless or when there is no
/// device (one info line says which). The launch scene's sound manager is given the backend.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly RaylibSoundBackend? _device;

    private AudioOutput(ISoundBackend backend, RaylibSoundBackend? device)
    {
        Backend = backend;
        _device = device;
    }

    public ISoundBackend Backend { get; }

    public bool IsAudible => _device != null;

    public static AudioOutput Open(bool headless, EngineLog log)
    {
        if (headless)
        {
            log.Write(LogLevel.Info, "Audio: silent (headless run).");
            return new AudioOutput(new SilentSoundBackend(), null);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Info, "Audio: no audio device; sounds are silent.");
            return new AudioOutput(new SilentSoundBackend(), null);
        }

        log.Write(LogLevel.Info, "Audio: playing on the default audio device.");
        var device = new RaylibSoundBackend();
        return new AudioOutput(device, device);
    }

    /// <summary>Gives the runtime's sound manager this output, when the launch scene has one.</summary>
    public void Attach(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        var sound = FrameworkRegistry.GetComponent<SoundComponent>();
        if (sound != null) sound.Backend = Backend;
    }

    public void Update() => _device?.Update();

    public void Dispose()
    {
        if (_device == null) return;
        _device.Dispose();
        Raylib.CloseAudioDevice();
    }
}
