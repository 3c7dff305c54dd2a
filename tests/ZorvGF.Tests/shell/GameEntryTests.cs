/*
 * Checks the static accessors of GameEntry over the life of a game: empty before the first frame,
 * filled by it, unchanged across level loads, and empty again once the entry object or the host is
 * gone. Each test calls Launch to build the framework objects and then steps the host, because the
 * references appear only with a frame. The constructor gives each test a temporary folder with one
 * small level scene, and Dispose removes it.
 */
using System.Reflection;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace ZorvGF.Tests.Shell;

public sealed class GameEntryTests : IDisposable
{
    /// <summary>
    /// Read by reflection, so a property added to GameEntry is covered here without a change.
    /// Launch adds a component of each property's type, so every one of them must be a component
    /// type.
    /// </summary>
    private static readonly PropertyInfo[] Properties =
        typeof(GameEntry).GetProperties(BindingFlags.Public | BindingFlags.Static);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "zorvgf-entry-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public GameEntryTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Assets", "GameMain", "Scenes", "Level"));
        File.WriteAllText(Path.Combine(_root, "Assets", "GameMain", "Scenes", "Level", "Level1.scene"), """[ { "name": "Track" } ]""");
        _host = new HeadlessHost(dataDirectory: Path.Combine(_root, "data"));
        // Set before a test loads a scene, so that "Assets/GameMain/..." is found in the temporary
        // folder.
        _host.Runtime.Assets = new AssetDatabase(Path.Combine(_root, "Assets"));
    }

    /// <summary>The launch scene: the framework components on one object, the entry object beside it.</summary>
    private static void Launch(Type? leftOut = null)
    {
        var framework = new SceneObject("Framework");
        foreach (var property in Properties)
            if (property.PropertyType != leftOut) framework.AddComponent(property.PropertyType);
        new SceneObject("GameEntry").AddComponent<GameEntry>();
    }

    public void Dispose()
    {
        // The host goes first because its data directory lies inside the folder being deleted. A
        // test may have disposed it already, so a second Dispose must do no harm.
        _host.Dispose();
        try
        {
            // A folder that cannot be deleted is left behind and does not fail the test.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Every_property_is_empty_before_the_first_frame()
    {
        Launch();

        Assert.All(Properties, p => Assert.Null(p.GetValue(null)));
    }

    [Fact]
    public void After_the_first_frame_each_property_holds_the_registered_component_of_its_type()
    {
        Launch();
        _host.Step();

        var registry = FrameworkRegistry.Of(_host.Runtime);
        Assert.All(Properties, p =>
        {
            var value = p.GetValue(null);
            Assert.NotNull(value);
            Assert.Same(registry.Get(p.PropertyType), value);
        });
        // A property with no setter or a non-public one passes; only a public setter fails.
        Assert.DoesNotContain(Properties, p => p.SetMethod is { IsPublic: true });
    }

    [Fact]
    public void The_references_stay_the_same_across_level_loads_and_unloads()
    {
        Launch();
        _host.Step();
        // ToArray takes the values now. A lazy query would read the properties again at the
        // comparison and prove nothing.
        var before = Properties.Select(p => p.GetValue(null)).ToArray();
        var scene = GameEntry.Scene;

        for (var i = 0; i < 3; i++)
        {
            scene.LoadScene("Assets/GameMain/Scenes/Level/Level1.scene");
            // The unload is asked for only once the scene is in, and the next round starts only
            // once it is out, with at most 30 frames for each wait.
            Assert.True(_host.StepUntil(() => scene.SceneIsLoaded("Assets/GameMain/Scenes/Level/Level1.scene"), 30));
            scene.UnloadScene("Assets/GameMain/Scenes/Level/Level1.scene");
            Assert.True(_host.StepUntil(() => !scene.SceneIsLoaded("Assets/GameMain/Scenes/Level/Level1.scene"), 30));
        }

        Assert.Equal(before, Properties.Select(p => p.GetValue(null)));
        Assert.Same(before.Single(o => o is UIComponent), GameEntry.UI);
        Assert.Same(before.Single(o => o is UserComponent), GameEntry.User);
    }

    [Fact]
    public void A_missing_component_leaves_its_property_empty_and_the_next_run_starts_empty()
    {
        Launch(leftOut: typeof(SoundComponent));
        _host.Step(2);
        Assert.Null(typeof(GameEntry).GetProperty(nameof(GameEntry.Sound))!.GetValue(null));
        Assert.NotNull(GameEntry.UI);

        _host.Dispose();

        // The accessors are static and outlive the host, so without this a later game in the same
        // process would start with the old components.
        Assert.All(Properties, p => Assert.Null(p.GetValue(null)));
    }

    [Fact]
    public void The_accessors_read_one_services_object_resolved_once_per_game_and_let_go_with_the_entry()
    {
        Launch();
        _host.Step();
        var services = GameServices.Current;
        _host.Step(3);

        Assert.Same(services, GameServices.Current);
        var servicesProperties = typeof(GameServices).GetProperties(BindingFlags.Public | BindingFlags.Instance);
        // Sorted because reflection promises no order. A property present on only one of the two
        // classes fails here.
        Assert.Equal(Properties.Select(p => p.Name).Order(), servicesProperties.Select(p => p.Name).Order());
        Assert.All(Properties, p => Assert.Same(typeof(GameServices).GetProperty(p.Name)!.GetValue(services), p.GetValue(null)));

        SceneObject.Destroy(SceneObject.FindObjectsOfType<GameEntry>().Single().SceneObject);
        // The checks come a frame after the removal. Current may then be null or a new object, but
        // not the old one.
        _host.Step();

        Assert.NotSame(services, GameServices.Current);
        Assert.All(Properties, p => Assert.Null(p.GetValue(null)));
    }
}
