using Zorv.Desktop.Hosting;
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace Zorv.Desktop.Tests.Hosting;

public sealed class LevelFileTests
{
    [Fact]
    public void Every_level_path_of_the_table_loads_the_given_file_under_its_own_path()
    {
        using var folder = new TempFolder();
        var file = folder.File("MyLevel.scene");
        File.WriteAllText(file, """{ "objects": [ { "name": "Designed", "position": [0, 0, 5] } ] }""");
        using var host = new HeadlessHost();

        LevelFile.Install(host.Runtime, file);
        var level = host.Runtime.Scenes.LoadSceneNow("Assets/GameMain/Scenes/Level/Level7.scene");

        Assert.Equal("Assets/GameMain/Scenes/Level/Level7.scene", level.Path);
        Assert.Equal("Designed", Assert.Single(level.RootObjects).Name);
        Assert.True(host.Runtime.Assets.Exists("Assets/GameMain/DataTables/Level.txt"));
    }

    [Fact]
    public void A_missing_file_is_one_clear_error()
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<LaunchSceneException>(() => LevelFile.Install(host.Runtime, "nowhere/Level.scene"));

        Assert.Equal("Level file 'nowhere/Level.scene' not found.", error.Message);
    }

    [Fact]
    public void A_mistake_in_the_file_is_reported_under_the_given_name_with_its_place_and_nothing_is_built()
    {
        using var folder = new TempFolder();
        var file = folder.File("Broken.scene");
        File.WriteAllText(file, "{ \"objects\": [\n  { \"name\": \"Door\",\n    \"positon\": [0, 0, 3] } ] }");
        using var host = new HeadlessHost();

        var error = Assert.Throws<LaunchSceneException>(() => LevelFile.Install(host.Runtime, file));

        Assert.StartsWith(file + "(3,", error.Message);
        Assert.Contains("positon", error.Message);
        Assert.Null(SceneObject.Find("Door"));
    }
}
