using Zorv.Desktop.Hosting;

namespace Zorv.Desktop.Transcripts;

/// <summary>Writes "state" with the state hash every few frames, so two runs can be compared frame by frame.</summary>
public sealed class StateHashWatcher : ITranscriptWatcher
{
    private readonly int _every;

    public StateHashWatcher(int every)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(every, 1);
        _every = every;
    }

    public void Poll(Transcript transcript)
    {
        var runtime = transcript.Runtime!;
        var frame = runtime.Time.FrameCount;
        if (frame == 0 || frame % _every != 0) return;
        Span<char> text = stackalloc char[16];
        StateHash.Of(runtime).TryFormat(text, out _, "x16", System.Globalization.CultureInfo.InvariantCulture);
        transcript.Begin("state").Field("hash", text).End();
    }
}
