using System.Text.Json;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>The game's JSON adapter: records are written with their public fields and properties by name.</summary>
public sealed class JsonHelper : Utility.Json.IJsonHelper
{
    private static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string ToJson(object? obj) => obj == null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), s_Options);

    public T? ToObject<T>(string json) => JsonSerializer.Deserialize<T>(json, s_Options);

    /// <summary>Not offered: the game reads JSON only into types it names at compile time.</summary>
    public object? ToObject(Type objectType, string json) => throw new NotSupportedException("ToObject(Type objectType, string json)");
}
