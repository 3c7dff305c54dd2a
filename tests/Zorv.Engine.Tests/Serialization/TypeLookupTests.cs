/*
 * Checks that type names written in files are turned into classes by full name, or by short name
 * for engine classes, and that unknown names give null.
 */
using Zorv.Engine.Tests.Support;

namespace Zorv.Engine.Tests.Serialization;

public sealed class TypeLookupTests
{
    /// <summary>
    /// Spaces around a name are ignored, and a nested class is written with a plus sign.
    /// </summary>
    [Theory]
    [InlineData("Zorv.Engine.Tests.Support.Probe", typeof(Probe))]
    [InlineData(" Zorv.Engine.Tests.Support.Marker ", typeof(Marker))]
    [InlineData("Zorv.Engine.Transform", typeof(Transform))]
    [InlineData("Transform", typeof(Transform))]
    [InlineData("TextAsset", typeof(TextAsset))]
    [InlineData("Zorv.Engine.Tests.Serialization.TypeLookupTests+Nested", typeof(Nested))]
    [InlineData("System.Int32", typeof(int))]
    public void Finds_classes_by_full_name_and_engine_classes_by_short_name(string name, Type expected)
    {
        Assert.Same(expected, TypeLookup.Find(name));
        // Asked again so that a repeated lookup is held to the same answer.
        Assert.Same(expected, TypeLookup.Find(name));
    }

    /// <summary>
    /// Probe is a game class, so its short name is not enough, and upper and lower case must match.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Probe")]
    [InlineData("Zorv.Engine.Tests.Support.Nope")]
    [InlineData("zorv.engine.transform")]
    public void Unknown_names_find_nothing(string name) => Assert.Null(TypeLookup.Find(name));

    [Fact]
    public void Base_type_filter_refuses_other_classes()
    {
        Assert.Same(typeof(Probe), TypeLookup.Find<Component>("Zorv.Engine.Tests.Support.Probe"));
        Assert.Null(TypeLookup.Find<SettingsAsset>("Zorv.Engine.Tests.Support.Probe"));
    }

    private sealed class Nested
    {
    }
}
