/*
 * Checks how scene objects are found: by name, tag and component type across scenes, and by path
 * or depth-first search below one transform. Each test builds its own LookupTree and disposes it
 * at the end, so tags and extra objects don't carry over. The scene-wide lookups skip inactive
 * objects unless told otherwise, while the searches below a transform do find them; Off and Deep
 * are there to show that difference.
 */
namespace Zorv.Engine.Tests.Core;

public sealed class SceneQueryTests
{
    [Theory]
    [InlineData("Leaf", "Leaf")]
    [InlineData("On", "On")]
    [InlineData("Deep", null)] // inactive objects are not found by name
    [InlineData("Off", null)]
    [InlineData("Nobody", null)]
    public void Find_by_name_sees_active_objects_only(string name, string? expected)
    {
        using var tree = new LookupTree();
        Assert.Equal(expected, SceneObject.Find(name)?.Name);
    }

    [Fact]
    public void Find_searches_every_loaded_scene_and_the_persistent_one()
    {
        using var tree = new LookupTree();
        var second = tree.Host.Runtime.Scenes.CreateScene("Second");
        tree.Host.Runtime.Scenes.SetActiveScene(second);
        // Created after SetActiveScene, so it belongs to the second scene, while the tree stays in
        // the first.
        var inSecond = new SceneObject("InSecond");
        inSecond.AddComponent<MarkC>();
        var kept = new SceneObject("Kept");
        kept.AddComponent<MarkC>();
        SceneObject.DontDestroyOnLoad(kept);

        Assert.Same(inSecond, SceneObject.Find("InSecond"));
        Assert.Same(kept, SceneObject.Find("Kept"));
        // Deep comes before On in tree order but sits under the inactive Off, so the default
        // search passes it over.
        Assert.Equal("On", LookupTree.Owner(SceneObject.FindObjectOfType<MarkC>()));
        Assert.Equal("Deep", LookupTree.Owner(SceneObject.FindObjectOfType<MarkC>(includeInactive: true)));
        // Results follow scene order, with the persistent scene last.
        Assert.Equal("On,InSecond,Kept", LookupTree.Owners(SceneObject.FindObjectsOfType<MarkC>()));
        Assert.Equal("Deep,On,InSecond,Kept", LookupTree.Owners(SceneObject.FindObjectsOfType<MarkC>(includeInactive: true)));
    }

    [Fact]
    public void Find_by_tag_returns_active_tagged_objects_in_tree_order()
    {
        using var tree = new LookupTree();
        // Tagged in the order Leaf, Deep, Root, so the expected Root, Leaf can't come from the
        // order of tagging. Deep drops out because its parent is inactive.
        tree.Leaf.Tag = "Player";
        tree.Deep.Tag = "Player";
        tree.Root.Tag = "Player";

        var found = SceneObject.FindObjectsWithTag("Player");

        Assert.Equal(new[] { "Root", "Leaf" }, Array.ConvertAll(found, o => o.Name));
        Assert.True(tree.Leaf.CompareTag("Player"));
        Assert.False(tree.On.CompareTag("Player"));
    }

    [Theory]
    [InlineData("On", "On")]
    [InlineData("On/Leaf", "Leaf")]
    [InlineData("Off/Deep", "Deep")] // inactive children are found by path
    [InlineData("Leaf", null)] // a grandchild is not a direct child
    [InlineData("On/Nope", null)]
    [InlineData("On/", null)]
    [InlineData("Root", null)] // the transform itself is not its own child
    public void Child_search_by_path_walks_direct_children(string path, string? expected)
    {
        using var tree = new LookupTree();
        Assert.Equal(expected, tree.Root.Transform.Find(path)?.SceneObject.Name);
    }

    [Theory]
    [InlineData("Leaf", "Leaf")]
    [InlineData("Deep", "Deep")]
    [InlineData("On", "On")]
    [InlineData("Root", null)]
    [InlineData("Nope", null)]
    public void Recursive_child_search_finds_any_descendant(string name, string? expected)
    {
        using var tree = new LookupTree();
        Assert.Equal(expected, tree.Root.Transform.FindDeep(name)?.SceneObject.Name);
    }

    [Fact]
    public void Recursive_child_search_prefers_the_first_in_depth_first_child_order()
    {
        using var tree = new LookupTree();
        // This twin is three levels below Root and the one under On is two, so a breadth-first
        // search would return the other one.
        var underDeep = LookupTree.Make("Twin", tree.Deep);
        LookupTree.Make("Twin", tree.On);

        Assert.Same(underDeep.Transform, tree.Root.Transform.FindDeep("Twin"));
    }
}
