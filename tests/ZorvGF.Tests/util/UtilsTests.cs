/*
 * Checks the helpers that look up scene objects by name or path and add components to them. With a
 * root given, the lookup starts from its children; without one, it covers the scenes. A failed
 * lookup gives null, while a group that exists but has no children gives an empty array.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.util;

public sealed class UtilsTests
{
    public sealed class Marker : ScriptComponent;

    /// <summary>
    /// Children keep the order in which they are attached, and the group test relies on this for
    /// its expected names.
    /// </summary>
    private static SceneObject Child(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    [Fact]
    public void A_group_root_of_three_children_gets_three_components_in_child_order()
    {
        using var host = new HeadlessHost();
        var group = new SceneObject("DoorGroup");
        var children = new[] { Child("Left", group), Child("Middle", group), Child("Right", group) };
        // An inactive child must still get its component and keep its place in the result.
        children[1].SetActive(false);
        // A grandchild of the group; the result of exactly three shows that only direct children
        // are served.
        Child("Nested", children[0]);

        var added = Utils.AddComponentToGrounpGoInScene<Marker>("DoorGroup");

        Assert.NotNull(added);
        Assert.Equal(new[] { "Left", "Middle", "Right" }, Array.ConvertAll(added!, m => m.SceneObject.Name));
        for (var i = 0; i < 3; i++) Assert.Same(added[i], children[i].GetComponent<Marker>());
        Assert.Null(group.GetComponent<Marker>());
    }

    [Fact]
    public void A_group_below_a_given_root_is_found_by_child_lookup()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("Level");
        var group = Child("Group", Child("Items", level));
        Child("A", group);
        Child("B", group);

        // The name is a path relative to the root, so the intermediate Items level has to be
        // spelled out.
        var added = Utils.AddComponentToGrounpGoInScene<Marker>("Items/Group", level);

        Assert.Equal(2, added!.Length);
        Assert.Null(Utils.AddComponentToGrounpGoInScene<Marker>("Group", level)); // not a direct child
        Assert.Null(Utils.AddComponentToGrounpGoInScene<Marker>("Nowhere"));
        // A is a leaf, so there is nothing to add to, and the result is empty rather than null.
        Assert.Empty(Utils.AddComponetToChildren<Marker>(group.Transform.GetChild(0)));
    }

    [Fact]
    public void A_single_object_is_found_by_name_in_the_scenes_or_below_a_root()
    {
        using var host = new HeadlessHost();
        var level = new SceneObject("Level");
        var boss = Child("Boss", level);
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);

        // Without a root, the search also finds objects below others, such as Boss under Level.
        var anywhere = Utils.AddComponentToSingleGoInScene<Marker>("Boss");
        var below = Utils.AddComponentToSingleGoInScene<Marker>("Boss", level);

        Assert.Same(boss, anywhere!.SceneObject);
        Assert.Same(boss, below!.SceneObject);
        // Both calls hit the same object and each adds a new Marker; an existing one is not
        // reused.
        Assert.Equal(2, boss.GetComponents<Marker>().Length);
        // The lookup across the scenes skips inactive objects, so a hidden one counts as missing.
        Assert.Null(Utils.AddComponentToSingleGoInScene<Marker>("Hidden"));
        Assert.Null(Utils.AddComponentToSingleGoInScene<Marker>("Missing", level));
        Assert.Null(Utils.AddComponentToSingleGoInScene<Marker>(""));
    }
}
