using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>The last lines of the log, every level, kept for a crash report; keeping one allocates nothing.</summary>
internal sealed class RecentLogLines : ILogSink
{
    public const int Kept = 40;

    private readonly (LogLevel Level, string Message)[] _lines = new (LogLevel, string)[Kept];
    private readonly Lock _lock = new();
    private int _next;
    private int _count;

    public void Write(LogLevel level, string message)
    {
        // Lines may come from the window's font loader or the audio thread.
        lock (_lock)
        {
            _lines[_next] = (level, message);
            _next = (_next + 1) % Kept;
            if (_count < Kept) _count++;
        }
    }

    /// <summary>The lines kept, oldest first, as the log file writes them.</summary>
    public IReadOnlyList<string> Lines()
    {
        lock (_lock)
        {
            var lines = new string[_count];
            for (var i = 0; i < _count; i++)
            {
                var (level, message) = _lines[(_next - _count + i + Kept) % Kept];
                lines[i] = $"[{level.ToString().ToLowerInvariant()}] {message}";
            }

            return lines;
        }
    }
}
