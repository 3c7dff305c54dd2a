/*
 * Converts setting values to JsonElement and back. The From overloads pass through Write, which
 * writes the value as JSON into a buffer and parses it again. The To methods choose by the
 * element's ValueKind and give the caller's default for null or undefined. Numbers in text use the
 * invariant culture, so the machine's locale does not change the result.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Zorv.Framework;

/// <summary>
/// Reads a stored setting as the type asked for, tolerating values written as another type. Values
/// are written with the plain JSON writer: the serializer's first use costs a start-up its set-up.
/// </summary>
internal static class SettingValues
{
    public static JsonElement From(bool value) => Write(value, static (w, v) => w.WriteBooleanValue(v));

    public static JsonElement From(int value) => Write(value, static (w, v) => w.WriteNumberValue(v));

    /// <summary>
    /// JSON has no NaN or infinity and the writer throws on them, so these are stored as text,
    /// which ToFloat parses back.
    /// </summary>
    public static JsonElement From(float value) =>
        float.IsFinite(value) ? Write(value, static (w, v) => w.WriteNumberValue(v)) : From(value.ToString(CultureInfo.InvariantCulture));

    public static JsonElement From(string value) => Write(value, static (w, v) => w.WriteStringValue(v));

    private static JsonElement Write<T>(T value, Action<Utf8JsonWriter, T> write)
    {
        var buffer = new ArrayBufferWriter<byte>(32);
        // Disposing the writer flushes it; the buffer must be complete before it is parsed.
        using (var writer = new Utf8JsonWriter(buffer)) write(writer, value);
        using var doc = JsonDocument.Parse(buffer.WrittenMemory);
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Text may hold a word or a whole number: "2" is true, "0.5" gives the default, though the
    /// number 0.5 is true.
    /// </summary>
    public static bool ToBool(JsonElement e, bool defaultValue) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => e.TryGetDouble(out var d) ? d != 0d : defaultValue,
        JsonValueKind.String => bool.TryParse(e.GetString(), out var b) ? b
            : int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i != 0 : defaultValue,
        _ => defaultValue,
    };

    /// <summary>
    /// Numbers are cut towards zero and clamped: 2.9 gives 2, 3e9 gives 2147483647. The text "2.9"
    /// gives the default.
    /// </summary>
    public static int ToInt(JsonElement e, int defaultValue) => e.ValueKind switch
    {
        JsonValueKind.Number => e.TryGetInt32(out var i) ? i
            : e.TryGetDouble(out var d) && double.IsFinite(d) ? (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue) : defaultValue,
        JsonValueKind.True => 1,
        JsonValueKind.False => 0,
        JsonValueKind.String => int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : defaultValue,
        _ => defaultValue,
    };

    public static float ToFloat(JsonElement e, float defaultValue) => e.ValueKind switch
    {
        JsonValueKind.Number => e.TryGetSingle(out var f) ? f : defaultValue,
        JsonValueKind.True => 1f,
        JsonValueKind.False => 0f,
        JsonValueKind.String => float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : defaultValue,
        _ => defaultValue,
    };

    public static string? ToText(JsonElement e, string? defaultValue) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null or JsonValueKind.Undefined => defaultValue,
        _ => e.GetRawText(),
    };
}
