using System.Collections.Immutable;
using System.Reflection;
using System.Text.Json;

namespace ZorvGF;

/// <summary>Reads what it can of a progress record that does not read whole: each field on its own.</summary>
public static class UserDataRecovery
{
    private static readonly ImmutableArray<FieldInfo> s_fields = [.. typeof(UserData).GetFields(BindingFlags.Public | BindingFlags.Instance)];

    /// <summary>The record's fields, in the order they are stored.</summary>
    public static IEnumerable<string> FieldNames => s_fields.Select(f => f.Name);

    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>A record with every field that reads taken from the text, the rest at their defaults; <paramref name="kept"/> names the fields taken.</summary>
    public static UserData Read(string json, out List<string> kept)
    {
        var record = new UserData();
        kept = new List<string>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return record;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object) return record;
            foreach (var field in s_fields)
            {
                if (!document.RootElement.TryGetProperty(field.Name, out var element) || element.ValueKind == JsonValueKind.Null) continue;
                try
                {
                    field.SetValue(record, element.Deserialize(field.FieldType, s_options));
                    kept.Add(field.Name);
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
                {
                    // This field stays at its default; the others are still read.
                }
            }
        }

        return record;
    }
}
