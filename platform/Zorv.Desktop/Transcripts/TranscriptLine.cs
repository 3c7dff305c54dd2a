namespace Zorv.Desktop.Transcripts;

/// <summary>A transcript line being written: add its fields, then <see cref="End"/> it.</summary>
public readonly ref struct TranscriptLine
{
    private readonly Transcript? _transcript;

    internal TranscriptLine(Transcript transcript) => _transcript = transcript;

    public TranscriptLine Field(string name, string? value)
    {
        var w = _transcript?.OpenWriter;
        if (w == null) return this;
        if (value == null) w.WriteNull(name);
        else w.WriteString(name, value);
        return this;
    }

    /// <summary>A text built in place (no string made for it).</summary>
    public TranscriptLine Field(string name, ReadOnlySpan<char> value)
    {
        _transcript?.OpenWriter?.WriteString(name, value);
        return this;
    }

    public TranscriptLine Field(string name, int value)
    {
        _transcript?.OpenWriter?.WriteNumber(name, value);
        return this;
    }

    public TranscriptLine Field(string name, float value)
    {
        var w = _transcript?.OpenWriter;
        if (w == null) return this;
        // JSON has no NaN or infinity; a broken number must not break the line.
        if (float.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
        return this;
    }

    public TranscriptLine Field(string name, bool value)
    {
        _transcript?.OpenWriter?.WriteBoolean(name, value);
        return this;
    }

    /// <summary>A list of texts (for example analytics level names).</summary>
    public TranscriptLine Field(string name, ReadOnlySpan<string> values)
    {
        var w = _transcript?.OpenWriter;
        if (w == null) return this;
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
        return this;
    }

    /// <summary>A list of whole numbers (for example a vibration pattern).</summary>
    public TranscriptLine Field(string name, ReadOnlySpan<long> values)
    {
        var w = _transcript?.OpenWriter;
        if (w == null) return this;
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
        return this;
    }

    public void End() => _transcript?.End();
}
