using Zorv.Engine.Testing;
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Scenes;

public sealed class SceneFileCheckTests : IDisposable
{
    private const string P = "Zorv.Engine.Tests.Support.";

    private readonly TempAssets _assets = new();

    public SceneFileCheckTests() => HookLog.Clear();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_good_file_passes_the_check_and_leaves_nothing_behind_and_runs_no_hook()
    {
        _assets.Write("Levels/Good.scene", $$"""[ { "name": "A", "components": [ { "type": "{{P}}Probe", "count": 2 } ] } ]""");
        using var host = _assets.Host();
        var scenesBefore = host.Runtime.Scenes.LoadedScenes.Count;

        host.Runtime.Scenes.CheckSceneFile("Levels/Good.scene");
        host.Step(2);

        Assert.Equal(scenesBefore, host.Runtime.Scenes.LoadedScenes.Count);
        Assert.Null(SceneObject.Find("A"));
        Assert.Empty(HookLog.Entries);
    }

    [Theory]
    [InlineData("Levels/Missing.scene", "file not found")]
    [InlineData("Levels/Bad.scene", "unknown field 'cuont'")]
    public void A_missing_or_broken_file_throws_the_error_a_load_would_report(string path, string message)
    {
        _assets.Write("Levels/Bad.scene", $$"""[ { "name": "A", "components": [ { "type": "{{P}}Probe", "cuont": 2 } ] } ]""");
        using var host = _assets.Host();

        var error = Assert.Throws<SceneLoadException>(() => host.Runtime.Scenes.CheckSceneFile(path));

        Assert.Contains(message, error.Message);
        Assert.Null(SceneObject.Find("A"));
    }
}
