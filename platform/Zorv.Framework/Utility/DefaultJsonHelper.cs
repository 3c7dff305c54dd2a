/*
 * Converts objects to and from JSON with one shared set of options, letting serializer exceptions
 * pass to the caller, where Utility.Json wraps them.
 */
using System.Text.Json;

namespace Zorv.Framework;

/// <summary>The framework's own JSON adapter over System.Text.Json; public fields take part.</summary>
public sealed class DefaultJsonHelper : Utility.Json.IJsonHelper
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Uses the runtime type, so members declared on a derived class are written too.
    /// </summary>
    public string ToJson(object? obj) =>
        obj == null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), Options);

    public T? ToObject<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    public object? ToObject(Type objectType, string json) => JsonSerializer.Deserialize(json, objectType, Options);
}
