/*
 * Pins down which object a component lookup answers with, depending on direction, inactive objects
 * and disabled components. The table runs each lookup from a named object of a fresh LookupTree
 * and compares owner names, while the other tests cover lookup after a deferred destroy and adding
 * components by runtime type.
 */
namespace Zorv.Engine.Tests.Core;

public sealed class ComponentLookupTests
{
    /// <summary>
    /// The expected values imply this tree: Root holds MarkA; below it come the inactive Off, with
    /// MarkB, and then the active On, with a disabled MarkB and a MarkC. Deep, under Off, holds
    /// MarkA and MarkC; Leaf, under On, holds MarkD. A missing owner reads "-". For example, MarkC
    /// from Root gives "On" by default, but "Deep" with inactive objects included, because Off
    /// comes before On.
    /// </summary>
    public static TheoryData<string, string, Func<SceneObject, string>, string> Cases => new()
    {
        { "own component", "Root", o => LookupTree.Owner(o.GetComponent<MarkA>()), "Root" },
        { "own component missing", "Root", o => LookupTree.Owner(o.GetComponent<MarkB>()), "-" },
        { "own component by interface", "Leaf", o => LookupTree.Owner(o.GetComponent<IMarker>()), "Leaf" },
        { "in children: self first", "Root", o => LookupTree.Owner(o.GetComponentInChildren<MarkA>()), "Root" },
        { "in children: skips the inactive branch", "Root", o => LookupTree.Owner(o.GetComponentInChildren<MarkC>()), "On" },
        { "in children: inactive branch first when included", "Root", o => LookupTree.Owner(o.GetComponentInChildren<MarkC>(true)), "Deep" },
        { "in children: a disabled component still counts", "Root", o => LookupTree.Owner(o.GetComponentInChildren<MarkB>()), "On" },
        { "in children: grandchild", "Root", o => LookupTree.Owner(o.GetComponentInChildren<MarkD>()), "Leaf" },
        { "in children of an inactive object", "Off", o => LookupTree.Owner(o.GetComponentInChildren<MarkC>()), "-" },
        { "in children of an inactive object, included", "Off", o => LookupTree.Owner(o.GetComponentInChildren<MarkC>(true)), "Deep" },
        { "all in children", "Root", o => LookupTree.Owners(o.GetComponentsInChildren<MarkC>()), "On" },
        { "all in children, inactive included, in tree order", "Root", o => LookupTree.Owners(o.GetComponentsInChildren<IMarker>(true)), "Deep,On,Leaf" },
        { "in parents: nearest first", "Leaf", o => LookupTree.Owner(o.GetComponentInParent<MarkB>()), "On" },
        { "in parents: up to the root", "Leaf", o => LookupTree.Owner(o.GetComponentInParent<MarkA>()), "Root" },
        { "in parents: self first", "Leaf", o => LookupTree.Owner(o.GetComponentInParent<MarkD>()), "Leaf" },
        { "in parents: inactive ones skipped", "Deep", o => LookupTree.Owner(o.GetComponentInParent<MarkB>()), "-" },
        { "in parents: inactive ones included", "Deep", o => LookupTree.Owner(o.GetComponentInParent<MarkB>(true)), "Off" },
        { "in parents: inactive self skipped", "Deep", o => LookupTree.Owner(o.GetComponentInParent<MarkA>()), "Root" },
        { "in parents: inactive self included", "Deep", o => LookupTree.Owner(o.GetComponentInParent<MarkA>(true)), "Deep" },
        { "all own components by interface", "On", o => LookupTree.Owners(o.GetComponents<IMarker>()), "On" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lookup_finds_the_expected_owner(string description, string from, Func<SceneObject, string> lookup, string expected)
    {
        using var tree = new LookupTree();
        // Assert.True is used so that the description of the case appears in the failure text. The
        // lookup runs a second time for that text, so the lambdas must have no side effects.
        Assert.True(expected == lookup(tree[from]), $"{description}: got {lookup(tree[from])}");
    }

    [Fact]
    public void A_component_destroyed_at_the_end_of_the_frame_is_no_longer_found()
    {
        using var tree = new LookupTree();
        var c = tree.On.GetComponent<MarkC>()!;

        SceneObject.Destroy(c);
        // Destroy only queues the component, so until the frame ends a lookup still returns it.
        Assert.Same(c, tree.On.GetComponent<MarkC>());
        tree.Host.Step();

        Assert.True(c.IsDestroyed);
        Assert.Null(tree.On.GetComponent<MarkC>());
        // Only the MarkC on On was destroyed; the one on Deep needs the inactive flag to be seen.
        Assert.Equal("Deep", LookupTree.Owners(tree.Root.GetComponentsInChildren<MarkC>(true)));
    }

    [Fact]
    public void Components_added_by_type_are_found_and_bad_types_are_refused()
    {
        using var tree = new LookupTree();
        var added = tree.Leaf.AddComponent(typeof(MarkA));

        Assert.Same(added, tree.Leaf.GetComponent(typeof(MarkA)));
        Assert.Throws<ArgumentException>(() => tree.Leaf.AddComponent(typeof(string)));
        // Transform is refused although it belongs on scene objects: a new object already comes
        // with one.
        Assert.Throws<ArgumentException>(() => tree.Leaf.AddComponent(typeof(Transform)));
    }
}
