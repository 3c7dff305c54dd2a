using Zorv.Engine;

namespace ZorvGF;

/// <summary>Attaching components to named scene objects.</summary>
public static class Utils
{
    /// <summary>
    /// Adds a T to the child of rootObject found by name (or path), or without a root to the active
    /// object of that name in the loaded scenes; null when there is no such object.
    /// </summary>
    public static T? AddComponentToSingleGoInScene<T>(string name, SceneObject? rootObject = null)
        where T : Component, new()
    {
        var target = FindTarget(name, rootObject);
        return target?.AddComponent<T>();
    }

    /// <summary>Adds a T to each direct child of the object found as for a single one; null when there is none.</summary>
    public static T[]? AddComponentToGrounpGoInScene<T>(string rootName, SceneObject? rootObject = null)
        where T : Component, new()
    {
        var root = FindTarget(rootName, rootObject);
        return root == null ? null : AddComponetToChildren<T>(root.Transform);
    }

    /// <summary>Adds a T to each direct child of root, returned in child order.</summary>
    public static T[] AddComponetToChildren<T>(Transform root)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        // Adding may run hooks that change the children, so take the list first.
        var children = new Transform[root.ChildCount];
        for (var i = 0; i < children.Length; i++) children[i] = root.GetChild(i);
        var added = new T[children.Length];
        for (var i = 0; i < children.Length; i++) added[i] = children[i].SceneObject.AddComponent<T>();
        return added;
    }

    private static SceneObject? FindTarget(string name, SceneObject? rootObject)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (rootObject != null) return rootObject.IsDestroyed ? null : rootObject.Transform.Find(name)?.SceneObject;
        return SceneObject.Find(name);
    }
}
