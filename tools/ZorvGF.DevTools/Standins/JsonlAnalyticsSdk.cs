using System.Text;
using System.Text.Json;
using Zorv.Engine;
using ZorvGF;

namespace ZorvGF.DevTools.Standins;

/// <summary>
/// The desktop's analytics SDK: every progression and design event becomes one JSON line appended to
/// "analytics.jsonl" in the data folder, written at once so a crash loses nothing.
/// </summary>
public sealed class JsonlAnalyticsSdk : IAnalyticsSdk, IEngineSystem
{
    public const string FileName = "analytics.jsonl";

    private readonly EngineRuntime _runtime;
    private bool _writeFailed;

    public JsonlAnalyticsSdk(EngineRuntime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    public string FilePath => Path.Combine(_runtime.DataDirectory, FileName);

    public bool IsInitialized { get; private set; }

    /// <summary>Every event written, for the transcript.</summary>
    public event Action<AnalyticsRecord>? Sent;

    public void Initialize() => IsInitialized = true;

    public void AddProgressionEvent(AnalyticsProgressionStatus status, string progression1, string? progression2, string? progression3, int score)
    {
        var names = progression3 != null && progression2 != null ? new[] { progression1, progression2, progression3 }
            : progression2 != null ? new[] { progression1, progression2 }
            : new[] { progression1 };
        Write(new AnalyticsRecord(_runtime.Time.FrameCount, _runtime.Time.TotalTime, KindOf(status), names, score, null));
    }

    public void AddDesignEvent(string eventName, float? value) =>
        Write(new AnalyticsRecord(_runtime.Time.FrameCount, _runtime.Time.TotalTime, "design", new[] { eventName }, null, value));

    public void Flush()
    {
        // Every line is on disk as soon as it is written.
    }

    public static string KindOf(AnalyticsProgressionStatus status) => status switch
    {
        AnalyticsProgressionStatus.Start => "start",
        AnalyticsProgressionStatus.Complete => "complete",
        _ => "fail",
    };

    /// <summary>The record as one line of JSON: frame, t, kind, names, then score or value when it has one.</summary>
    public static string ToJsonLine(AnalyticsRecord record)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", record.Frame);
            json.WriteNumber("t", Math.Round(record.Time, 4));
            json.WriteString("kind", record.Kind);
            json.WriteStartArray("names");
            foreach (var name in record.Names) json.WriteStringValue(name);
            json.WriteEndArray();
            if (record.Score is { } score) json.WriteNumber("score", score);
            if (record.Value is { } value) json.WriteNumber("value", value);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Write(AnalyticsRecord record)
    {
        try
        {
            Directory.CreateDirectory(_runtime.DataDirectory);
            File.AppendAllText(FilePath, ToJsonLine(record) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) _runtime.Log.Write(LogLevel.Warning, $"Analytics events are not written to '{FilePath}': {e.Message}");
            _writeFailed = true;
        }

        Sent?.Invoke(record);
    }
}
