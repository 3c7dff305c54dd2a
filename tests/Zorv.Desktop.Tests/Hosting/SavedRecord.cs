using System.Text.Json;
using ZorvGF;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>The player's record as a run left it in the data folder's settings file.</summary>
internal static class SavedRecord
{
    public static UserData User(TempFolder data)
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(data.File("settings.json")));
        return JsonSerializer.Deserialize<UserData>(settings.RootElement.GetProperty("Setting.UserData").GetString()!, new JsonSerializerOptions { IncludeFields = true })!;
    }
}
