using System.Text;

namespace Zorv.Engine;

/// <summary>
/// Appends log lines to a file. Lines are gathered and written in one go when the frame ends
/// (<see cref="Flush"/>), at every warning or error, and when the buffer fills, so a start-up's
/// many lines cost one write and a crash still leaves the tail. A line the file will not take (a
/// full disk) is dropped, never thrown into the game: the console hears of it once, and the file
/// notes how many lines it missed when it takes lines again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Stream _stream;
    private readonly TextWriter _console;
    private readonly string _path;
    private const int FlushAt = 16 * 1024;
    private byte[] _buffer = new byte[FlushAt + 256];
    private int _length;
    private int _lines;
    private long _dropped;
    private bool _reported;

    public FileLogSink(string path)
        : this(path, null)
    {
    }

    /// <param name="console">Where the one notice of dropped lines goes (standard error by default).</param>
    public FileLogSink(string path, TextWriter? console)
    {
        _path = path;
        _console = console ?? Console.Error;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    /// <summary>How many lines the file did not take.</summary>
    public long DroppedLines => _dropped;

    public void Write(LogLevel level, string message)
    {
        Append(level, message);
        if (level >= LogLevel.Warning || _length >= FlushAt) Flush();
    }

    /// <summary>Writes the lines gathered so far; the host calls it at the end of every frame.</summary>
    public void Flush()
    {
        if (_length == 0) return;
        // Lines missed before are told first; a notice that fails counts as these lines dropped.
        var ok = _dropped == 0 || TryWrite(Encoding.UTF8.GetBytes($"[warning] {_dropped} log lines before this one could not be written to this file and were dropped.\n"));
        if (ok) _dropped = 0;
        if (!ok || !TryWrite(_buffer.AsSpan(0, _length))) _dropped += _lines;
        _length = 0;
        _lines = 0;
    }

    private void Append(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Info => "[info] ", LogLevel.Warning => "[warning] ", _ => "[error] " };
        var length = _length + Encoding.UTF8.GetMaxByteCount(prefix.Length + message.Length + 1);
        if (_buffer.Length < length) Array.Resize(ref _buffer, Math.Max(length, _buffer.Length * 2));
        _length += Encoding.UTF8.GetBytes(prefix, _buffer.AsSpan(_length));
        _length += Encoding.UTF8.GetBytes(message, _buffer.AsSpan(_length));
        _buffer[_length++] = (byte)'\n';
        _lines++;
    }

    private bool TryWrite(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _stream.Write(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            if (!_reported)
            {
                _reported = true;
                try
                {
                    _console.WriteLine($"warning: the log file '{_path}' cannot be written ({e.Message}); log lines are dropped until it can.");
                }
                catch (IOException)
                {
                }
            }

            return false;
        }
    }

    public void Dispose()
    {
        Flush();
        _stream.Dispose();
    }
}
