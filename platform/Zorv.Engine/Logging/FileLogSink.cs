using System.Text;

namespace Zorv.Engine;

/// <summary>
/// Appends log lines to a file, each written through at once so a crash keeps the tail. A line the
/// file will not take (a full disk) is dropped, never thrown into the game: the console hears of it
/// once, and the file notes how many lines it missed when it takes lines again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Stream _stream;
    private readonly TextWriter _console;
    private readonly string _path;
    private byte[] _buffer = new byte[256];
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
        // A notice that fails counts as this line dropped.
        if (_dropped > 0 && !TryWrite(LogLevel.Warning, $"{_dropped} log lines before this one could not be written to this file and were dropped.")) return;
        _dropped = 0;
        TryWrite(level, message);
    }

    private bool TryWrite(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Info => "[info] ", LogLevel.Warning => "[warning] ", _ => "[error] " };
        var length = Encoding.UTF8.GetMaxByteCount(prefix.Length + message.Length + 1);
        if (_buffer.Length < length) _buffer = new byte[Math.Max(length, _buffer.Length * 2)];
        var n = Encoding.UTF8.GetBytes(prefix, _buffer);
        n += Encoding.UTF8.GetBytes(message, _buffer.AsSpan(n));
        _buffer[n++] = (byte)'\n';
        try
        {
            _stream.Write(_buffer, 0, n);
            return true;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            _dropped++;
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

    public void Dispose() => _stream.Dispose();
}
