/*
 * Runs the program twice over one data folder: the first run gets a scripted input that picks the
 * language, the second gets none, so the language it reports can only have come from what the
 * first left in the folder. The settings file, the log and the exit codes are the evidence.
 */
using System.Text.Json;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>The settings form's language button: the choice is saved at once and the game speaks it at once and at the next start.</summary>
public sealed class LanguageChoiceTests
{
    [Fact]
    public void Choosing_Chinese_in_the_settings_form_saves_it_and_the_next_start_speaks_it()
    {
        using var data = new TempFolder();
        var script = Path.Combine(AppContext.BaseDirectory, "Fixtures", "ChooseChinese.input.json");

        var run = DesktopProcess.Run(false, "--headless", "--frames", "400", "--data-dir", data.Path, "--input", script);

        Assert.True(run.ExitCode == 0, run.Error);
        using (var settings = JsonDocument.Parse(File.ReadAllText(data.File("settings.json"))))
            Assert.Equal("ChineseSimplified", settings.RootElement.GetProperty("Setting.Language").GetString());
        var log = File.ReadAllText(data.File("zorvgf.log"));
        Assert.Contains("Language changed to 'ChineseSimplified'.", log);
        Assert.DoesNotContain("[warning]", log);
        Assert.DoesNotContain("[error]", log);

        // Without --input nothing chooses a language here; the shared data folder is the only link
        // to the run before.
        var again = DesktopProcess.Run(false, "--headless", "--frames", "90", "--data-dir", data.Path);

        Assert.True(again.ExitCode == 0, again.Error);
        Assert.Contains("current language is 'ChineseSimplified'", File.ReadAllText(data.File("zorvgf.log")));
    }
}
