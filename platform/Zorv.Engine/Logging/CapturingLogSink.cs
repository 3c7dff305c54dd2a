/*
 * Appends each entry to an in-memory list, with no level filter or size limit of its own, and
 * answers queries by scanning that list in the order written.
 */
namespace Zorv.Engine;

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    public bool Contains(LogLevel level, string message)
    {
        foreach (var line in _lines)
            if (line.Level == level && line.Message == message) return true;
        return false;
    }

    /// <summary>
    /// Runs lazily, so a write or clear during enumeration makes its next step throw.
    /// </summary>
    public IEnumerable<string> At(LogLevel level)
    {
        foreach (var line in _lines)
            if (line.Level == level) yield return line.Message;
    }

    public void Clear() => _lines.Clear();
}
