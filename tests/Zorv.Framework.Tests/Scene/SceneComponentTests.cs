/*
 * Checks that SceneComponent reports loads and unloads through events and that its state queries
 * agree with them. The constructor writes a scene that takes several frames to load and registers
 * listeners that turn each event into a line of text in the host's Heard list. Tests call the
 * component, step the host, and compare those lines with the component's own state and, where it
 * matters, the runtime's list of loaded scenes.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Scene;

public sealed class SceneComponentTests : IDisposable
{
    private const string Level = "Assets/GameMain/Scenes/Level/Level1.scene";
    private const string Missing = "Assets/GameMain/Scenes/Level/Nope.scene";

    private readonly TempAssets _assets = new();
    private readonly FrameworkHost _fw = new();
    private readonly SceneComponent _scene;

    public SceneComponentTests()
    {
        // With two dollar signs only double braces interpolate, so single braces stay as JSON.
        // This gives six roots, Item0 to Item5.
        var roots = string.Join(",", Enumerable.Range(0, 6).Select(i => $$"""{ "name": "Item{{i}}", "active": false }"""));
        _assets.Write("GameMain/Scenes/Level/Level1.scene", "[" + roots + "]");
        _fw.Host.Runtime.Assets = _assets.Database;
        // Six roots at two a frame spread the load over about three frames, which leaves room for
        // more than one progress event.
        _fw.Host.Runtime.Scenes.LoadObjectsPerFrame = 2;
        _scene = _fw.Add<SceneComponent>();
        _fw.Listen<LoadSceneUpdateEventArgs>(LoadSceneUpdateEventArgs.EventId, e => $"progress {e.SceneAssetName} {e.Progress:0.##} {e.UserData}");
        _fw.Listen<LoadSceneSuccessEventArgs>(LoadSceneSuccessEventArgs.EventId, e => $"loaded {e.SceneAssetName} {e.UserData}");
        _fw.Listen<LoadSceneFailureEventArgs>(LoadSceneFailureEventArgs.EventId, e => $"load failed {e.SceneAssetName} {e.UserData} {e.ErrorMessage}");
        _fw.Listen<UnloadSceneSuccessEventArgs>(UnloadSceneSuccessEventArgs.EventId, e => $"unloaded {e.SceneAssetName} {e.UserData}");
        _fw.Listen<UnloadSceneFailureEventArgs>(UnloadSceneFailureEventArgs.EventId, e => $"unload failed {e.SceneAssetName} {e.ErrorMessage}");
        _fw.Step();
    }

    public void Dispose()
    {
        _fw.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Drops all up to the first colon, so tests don't depend on the prefix; colons further on
    /// stay. The query is lazy and reads Heard anew on each use, so take a list to freeze it.
    /// </summary>
    private IEnumerable<string> HeardTexts => _fw.Heard.Select(h => h[(h.IndexOf(':', StringComparison.Ordinal) + 1)..]);

    [Fact]
    public void Load_reports_rising_progress_then_success_with_the_user_data()
    {
        _scene.LoadScene(Level, 0, "u");
        Assert.True(_scene.SceneIsLoading(Level));

        // The limit of 30 makes a load that never finishes fail here instead of hanging the test.
        Assert.True(_fw.Host.StepUntil(() => _scene.SceneIsLoaded(Level), 30));
        // Gives events still on their way time to arrive after the state has changed.
        _fw.Step(2);

        var heard = HeardTexts.ToList();
        Assert.Equal($"loaded {Level} u", heard[^1]);
        // All lines but the last must be progress lines, which also proves that success is
        // reported once and nothing follows it.
        var progress = heard.SkipLast(1).ToList();
        Assert.True(progress.Count >= 2, string.Join(" | ", heard));
        Assert.All(progress, p => Assert.StartsWith($"progress {Level} ", p, StringComparison.Ordinal));
        Assert.All(progress, p => Assert.EndsWith(" u", p, StringComparison.Ordinal));
        Assert.False(_scene.SceneIsLoading(Level));
        Assert.Equal([Level], _scene.GetLoadedSceneAssetNames());
        Assert.Contains(_fw.Host.Runtime.Scenes.LoadedScenes, s => s.Name == "Level1");
        // Loading the scene restarts this clock. At 60 frames a second, the two steps since then
        // come to about 0.03 seconds.
        Assert.True(_fw.Host.Runtime.Time.TimeSinceLevelLoad < 0.1f);
    }

    [Fact]
    public void Unload_reports_success_with_its_own_user_data_and_removes_the_scene()
    {
        _scene.LoadScene(Level, 0, "load");
        _fw.Host.StepUntil(() => _scene.SceneIsLoaded(Level), 30);
        _fw.Step(2);
        // Forgets the load events, so the comparison below sees the unload alone.
        _fw.Heard.Clear();

        _scene.UnloadScene(Level, "unload");
        // The state changes with the call itself, before any frame has run.
        Assert.True(_scene.SceneIsUnloading(Level));
        _fw.Step(4);

        // The event carries "unload", the data of this call, and not the "load" given when the
        // scene was loaded.
        Assert.Equal([$"unloaded {Level} unload"], HeardTexts);
        Assert.False(_scene.SceneIsLoaded(Level) || _scene.SceneIsUnloading(Level));
        Assert.Empty(_scene.GetLoadedSceneAssetNames());
        Assert.DoesNotContain(_fw.Host.Runtime.Scenes.LoadedScenes, s => s.Name == "Level1");
    }

    [Fact]
    public void A_missing_scene_file_ends_in_the_failure_event()
    {
        _scene.LoadScene(Missing, 0, "u");
        _fw.Step(4);

        var failure = Assert.Single(HeardTexts, h => h.StartsWith("load failed", StringComparison.Ordinal));
        // The fixed part ends before the error message, which is checked only for "not found" so
        // that its exact wording may vary.
        Assert.StartsWith($"load failed {Missing} u ", failure, StringComparison.Ordinal);
        Assert.Contains("not found", failure, StringComparison.Ordinal);
        Assert.False(_scene.SceneIsLoaded(Missing) || _scene.SceneIsLoading(Missing));
    }

    [Fact]
    public void A_second_load_of_a_loading_or_loaded_scene_is_refused_and_the_first_goes_on()
    {
        _scene.LoadScene(Level);
        // Refused while the first load is running. The refusal raises a failure event with its own
        // user data and must not disturb the first load.
        _scene.LoadScene(Level, 0, "again");
        _fw.Host.StepUntil(() => _scene.SceneIsLoaded(Level), 30);
        _scene.LoadScene(Level, 0, "third");
        _fw.Step(3);

        // Progress lines are left out because their number depends on how the load falls into
        // frames.
        var texts = HeardTexts.Where(h => !h.StartsWith("progress", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [
                $"load failed {Level} again Scene asset '{Level}' is being loaded.",
                $"loaded {Level} ",
                $"load failed {Level} third Scene asset '{Level}' is already loaded.",
            ],
            texts);
        // The refused requests must not have put a second copy of the scene into the runtime.
        Assert.Single(_fw.Host.Runtime.Scenes.LoadedScenes, s => s.Name == "Level1");
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_ends_in_the_unload_failure_event()
    {
        _scene.UnloadScene(Level);
        _fw.Step(3);

        // The mistake is reported as an event with a reason; the call does not throw.
        Assert.Equal([$"unload failed {Level} Scene asset '{Level}' is not loaded yet."], HeardTexts);
    }

    /// <summary>
    /// The folder part is optional: "Level2.scene" gives "Level2" just as a full path does.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameMain/Scenes/Level/Level1.scene", "Level1")]
    [InlineData("Level2.scene", "Level2")]
    [InlineData("", null)]
    public void Scene_name_is_the_file_name_without_extension(string assetName, string? expected) =>
        Assert.Equal(expected, SceneComponent.GetSceneName(assetName));
}
