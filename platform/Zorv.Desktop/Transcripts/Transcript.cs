using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorv.Engine;

namespace Zorv.Desktop.Transcripts;

/// <summary>
/// The run's observable events as JSON lines: each line an object with the frame, the game time
/// in seconds and the event name, then the event's own fields. Lines reach the file as they are
/// written. Watchers look at the game after every frame and write what changed.
/// </summary>
public sealed class Transcript : IDisposable
{
    private static readonly JsonWriterOptions s_options = new()
    {
        // Toasts and level names may be Chinese: keep them readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _writer;
    private readonly List<ITranscriptWatcher> _watchers = new();
    private bool _open;

    public Transcript(Stream stream, bool ownsStream = true)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _stream = stream;
        _ownsStream = ownsStream;
        _writer = new Utf8JsonWriter(_buffer, s_options);
    }

    /// <summary>The runtime whose frames and game time stamp the lines; set by <see cref="Attach"/>.</summary>
    public EngineRuntime? Runtime { get; private set; }

    public int LineCount { get; private set; }

    public IReadOnlyList<ITranscriptWatcher> Watchers => _watchers;

    public bool IsDisposed { get; private set; }

    /// <summary>A transcript written to a new file (its folder is made when missing).</summary>
    public static Transcript Create(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new Transcript(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    /// <summary>Starts watching a runtime: the watchers take a first look at once, before its first frame.</summary>
    public Transcript Attach(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        Poll();
        return this;
    }

    public void Add(ITranscriptWatcher watcher)
    {
        ArgumentNullException.ThrowIfNull(watcher);
        _watchers.Add(watcher);
    }

    public T? GetWatcher<T>() where T : class, ITranscriptWatcher
    {
        for (var i = 0; i < _watchers.Count; i++)
            if (_watchers[i] is T match) return match;
        return null;
    }

    /// <summary>Lets every watcher look at the frame that just ran, in the order they were added.</summary>
    public void Poll()
    {
        if (IsDisposed || Runtime == null) return;
        for (var i = 0; i < _watchers.Count; i++) _watchers[i].Poll(this);
    }

    /// <summary>Starts a line; add fields to it and end it with <see cref="TranscriptLine.End"/>.</summary>
    public TranscriptLine Begin(string evt)
    {
        if (IsDisposed) return default;
        if (_open) End();
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteNumber("frame", Runtime?.Time.FrameCount ?? 0);
        _writer.WriteNumber("t", Math.Round(Runtime?.Time.TotalTime ?? 0d, 4));
        _writer.WriteString("event", evt);
        _open = true;
        return new TranscriptLine(this);
    }

    public void Write(string evt) => Begin(evt).End();

    public void Write(string evt, string name, string? value) => Begin(evt).Field(name, value).End();

    public void Write(string evt, string name, int value) => Begin(evt).Field(name, value).End();

    public void Write(string evt, string name, bool value) => Begin(evt).Field(name, value).End();

    public void Write(string evt, string name, float value) => Begin(evt).Field(name, value).End();

    internal Utf8JsonWriter? OpenWriter => _open ? _writer : null;

    internal void End()
    {
        if (!_open) return;
        _open = false;
        _writer.WriteEndObject();
        _writer.Flush();
        try
        {
            _stream.Write(_buffer.WrittenSpan);
            _stream.WriteByte((byte)'\n');
            _stream.Flush();
            LineCount++;
        }
        catch (IOException e)
        {
            // A full disk or a vanished file ends the transcript, not the game.
            Log.Error($"The transcript stopped: {e.Message}");
            Close();
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        End();
        for (var i = 0; i < _watchers.Count; i++)
            if (_watchers[i] is IDisposable d) d.Dispose();
        Close();
    }

    private void Close()
    {
        IsDisposed = true;
        _writer.Dispose();
        if (_ownsStream) _stream.Dispose();
    }
}
