using System.Reflection;
using System.Text.Json;

namespace ZorvGF;

/// <summary>Reads what it can of a progress record that does not read whole: each whole-number field on its own.</summary>
public static class UserDataRecovery
{
    private static readonly FieldInfo[] s_fields =
        typeof(UserData).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(int)).ToArray();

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
                if (document.RootElement.TryGetProperty(field.Name, out var value)
                    && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    field.SetValue(record, number);
                    kept.Add(field.Name);
                }
            }
        }

        return record;
    }
}
