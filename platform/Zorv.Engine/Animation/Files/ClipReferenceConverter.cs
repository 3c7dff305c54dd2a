/*
 * Picks the form of a clip entry from its first JSON token, so reading fills exactly one of Path
 * and Inline, and writing gives the same form back.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorv.Engine;

/// <summary>Reads a clip entry as either a path string or an inline clip object.</summary>
internal sealed class ClipReferenceConverter : JsonConverter<ClipReference>
{
    public override ClipReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return new ClipReference { Path = reader.GetString() };
        // Deserialize stops on the object's closing brace, where the serializer expects a
        // converter to leave the reader.
        if (reader.TokenType == JsonTokenType.StartObject)
            return new ClipReference { Inline = JsonSerializer.Deserialize<ClipFile>(ref reader, options) };
        throw new JsonException("A clip is a path string or a clip object.");
    }

    public override void Write(Utf8JsonWriter writer, ClipReference value, JsonSerializerOptions options)
    {
        // Inline wins if both are set; with neither, a JSON null is written.
        if (value.Inline != null) JsonSerializer.Serialize(writer, value.Inline, options);
        else writer.WriteStringValue(value.Path);
    }
}
