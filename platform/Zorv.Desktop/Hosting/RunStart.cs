using System.Globalization;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// What a run started from besides its input, for a recording or a crash report: the local time
/// (as --today takes it, for a game that counts days) and the settings file as it was on disk.
/// </summary>
public sealed record RunStart(string StartedAt, string? Settings)
{
    /// <summary>A settings file larger than this is left out of a report.</summary>
    public const long MaxSettingsBytes = 1024 * 1024;

    public static RunStart Read(string dataDirectory)
    {
        var startedAt = DateTime.Now.ToString("yyyy-MM-dd'T'HH:mm", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataDirectory, Framework.SettingComponent.DefaultFileName);
        if (BoundedFile.Problem(path, MaxSettingsBytes) != null) return new RunStart(startedAt, null);
        try
        {
            // As it is on disk, damaged or not: the game's own reader judges it.
            return new RunStart(startedAt, System.Text.Encoding.UTF8.GetString(BoundedFile.Read(path, MaxSettingsBytes)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RunStart(startedAt, null);
        }
    }
}
