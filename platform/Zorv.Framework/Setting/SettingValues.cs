/*
 * Converts settings between plain values and JSON elements: the From overloads write and the To
 * methods read. Each reader switches on the kind of the stored element, so a value saved as one
 * type can still be read as another, and the caller's default comes back when no conversion fits.
 * Numbers in text use the invariant culture, so they read the same under any locale.
 */
using System.Globalization;
using System.Text.Json;

namespace Zorv.Framework;

/// <summary>Reads a stored setting as the type asked for, tolerating values written as another type.</summary>
internal static class SettingValues
{
    public static JsonElement From(bool value) => JsonSerializer.SerializeToElement(value);

    public static JsonElement From(int value) => JsonSerializer.SerializeToElement(value);

    /// <summary>
    /// JSON has no literal for NaN or infinity and the serializer rejects them by default, so they
    /// are stored as strings, which ToFloat parses back.
    /// </summary>
    public static JsonElement From(float value) =>
        float.IsFinite(value) ? JsonSerializer.SerializeToElement(value) : JsonSerializer.SerializeToElement(value.ToString(CultureInfo.InvariantCulture));

    public static JsonElement From(string value) => JsonSerializer.SerializeToElement(value);

    /// <summary>
    /// Text is tried as a boolean, then as an integer: "2" gives true, "0" false, "1.5" the
    /// default.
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
    /// Fractions are cut towards zero and large numbers clamped: 2.9 gives 2, 1e12 gives
    /// int.MaxValue.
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
