using Zorv.Desktop.Hosting;
using static System.Environment;

namespace Zorv.Desktop.Tests.Hosting;

/// <summary>A player's data goes where each system keeps it.</summary>
public sealed class DataFolderTests
{
    public static TheoryData<HostOptions.DataSystem, SpecialFolder, string> Systems => new()
    {
        // system, the folder it asks the system for, and the game's folder's name in it
        { HostOptions.DataSystem.Linux, SpecialFolder.ApplicationData, "zorvgf" },
        { HostOptions.DataSystem.Windows, SpecialFolder.ApplicationData, "ZorvGF" },
        { HostOptions.DataSystem.MacOS, SpecialFolder.LocalApplicationData, "ZorvGF" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_keeps_the_data_in_its_own_folder(HostOptions.DataSystem system, SpecialFolder asked, string name)
    {
        string Folder(SpecialFolder folder) => folder == asked ? "/the/system's/folder" : "/a/wrong/folder";

        Assert.Equal(Path.Combine("/the/system's/folder", name), HostOptions.DefaultDataDirectory(system, Folder));
        // A system that names no such folder (no home) still gets one, under the temporary folder.
        Assert.Equal(Path.Combine(Path.GetTempPath(), ".config", name), HostOptions.DefaultDataDirectory(system, _ => ""));
    }

    [Fact]
    public void On_linux_the_game_writes_under_the_xdg_config_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();

        var run = DesktopProcess.Run(false, new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = data.Path }, "--headless", "--frames", "5");

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(File.Exists(data.File("zorvgf/zorvgf.log")), "no log under $XDG_CONFIG_HOME/zorvgf");
    }
}
