namespace Zorv.Engine;

/// <summary>Appends log lines to a file, flushed line by line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        _writer.Write(level switch { LogLevel.Info => "[info] ", LogLevel.Warning => "[warning] ", _ => "[error] " });
        _writer.WriteLine(message);
    }

    public void Dispose() => _writer.Dispose();
}
