using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>The last lines of the log, every level, kept for a crash report.</summary>
internal sealed class RecentLogLines : ILogSink
{
    public const int Kept = 40;

    private readonly Queue<string> _lines = new();
    private readonly Lock _lock = new();

    public void Write(LogLevel level, string message)
    {
        // Lines may come from the window's font loader or the audio thread.
        lock (_lock)
        {
            if (_lines.Count == Kept) _lines.Dequeue();
            _lines.Enqueue($"[{level.ToString().ToLowerInvariant()}] {message}");
        }
    }

    public IReadOnlyList<string> Lines()
    {
        lock (_lock) return _lines.ToArray();
    }
}
