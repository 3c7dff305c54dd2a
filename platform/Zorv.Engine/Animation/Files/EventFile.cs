/*
 * Holds one clip event as JSON data, with its three payload values under the short keys int, float
 * and string.
 */
using System.Text.Json.Serialization;

namespace Zorv.Engine;

internal sealed class EventFile
{
    public float Time { get; set; }

    public string? Function { get; set; }

    [JsonPropertyName("int")]
    public int IntParameter { get; set; }

    [JsonPropertyName("float")]
    public float FloatParameter { get; set; }

    [JsonPropertyName("string")]
    public string? StringParameter { get; set; }
}
