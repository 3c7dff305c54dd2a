/*
 * Builds a fixed tree of five scene objects with marker components, for tests that look things up
 * by name, tag, type or path. The constructor makes the objects from the root down, since a parent
 * must exist before a child can be attached to it. Owners and Owner turn a lookup's result into a
 * string of object names, so one string comparison checks order, count and absence together.
 */
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Core;

public interface IMarker;

public sealed class MarkA : Component;

public sealed class MarkB : Component;

public sealed class MarkC : Component, IMarker;

public sealed class MarkD : Component, IMarker;

/// <summary>
/// Root [A]
///   Off (inactive) [B]
///     Deep [A, C]
///   On [B disabled, C]
///     Leaf [D]
/// </summary>
public sealed class LookupTree : IDisposable
{
    public LookupTree()
    {
        Root = Make("Root", null);
        Root.AddComponent<MarkA>();
        Off = Make("Off", Root);
        Off.AddComponent<MarkB>();
        // Deep's own active flag is left alone; it counts as inactive through this parent.
        Off.SetActive(false);
        Deep = Make("Deep", Off);
        Deep.AddComponent<MarkA>();
        Deep.AddComponent<MarkC>();
        On = Make("On", Root);
        On.AddComponent<MarkB>().Enabled = false;
        On.AddComponent<MarkC>();
        Leaf = Make("Leaf", On);
        Leaf.AddComponent<MarkD>();
    }

    /// <summary>
    /// Property initializers run before the constructor body, so the host exists when the first
    /// SceneObject is made.
    /// </summary>
    public HeadlessHost Host { get; } = new();

    public SceneObject Root { get; }

    public SceneObject Off { get; }

    public SceneObject Deep { get; }

    public SceneObject On { get; }

    public SceneObject Leaf { get; }

    public SceneObject this[string name] => name switch
    {
        "Root" => Root,
        "Off" => Off,
        "Deep" => Deep,
        "On" => On,
        "Leaf" => Leaf,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    public static SceneObject Make(string name, SceneObject? parent)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>The names of the objects that carry the components, comma-separated; "-" for none.</summary>
    public static string Owners<T>(IEnumerable<T?> found) where T : class
    {
        var names = new List<string>();
        // T may be an interface such as IMarker, hence the cast through object. Nulls are skipped,
        // so Owner of a failed lookup gives "-".
        foreach (var c in found)
            if (c != null) names.Add(((Component)(object)c).SceneObject.Name);
        return names.Count == 0 ? "-" : string.Join(',', names);
    }

    public static string Owner<T>(T? found) where T : class => Owners(new[] { found });

    public void Dispose() => Host.Dispose();
}
