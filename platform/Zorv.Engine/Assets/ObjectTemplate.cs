using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// An object tree read from a ".template" file, to be made as many times as needed. The file is
/// read and checked once; each instance gets its fields set before any of its hooks run.
/// </summary>
public sealed class ObjectTemplate : Asset, IObjectTemplate
{
    private readonly AssetDatabase _assets;
    private ObjectPlan? _root;
    private bool _compiling;

    internal ObjectTemplate(AssetDatabase assets, string path)
    {
        _assets = assets;
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
    }

    internal ObjectPlan Root
    {
        get
        {
            EnsureCompiled();
            return _root!;
        }
    }

    ObjectPlan IObjectTemplate.Root => Root;

    internal bool IsCompiled => _root != null;

    /// <summary>Whether the file is being read right now (a template that places itself).</summary>
    internal bool IsCompiling => _compiling;

    /// <summary>A new instance under <paramref name="parent"/> (or a root of the active scene) at the template's own local pose.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Make(parent, null, default);

    /// <summary>A new instance at this world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Make(parent, position, rotation);

    /// <summary>A new instance, returning the component of type <typeparamref name="T"/> on its root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : Component =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Path}' has no {typeof(T).FullName} on its root.");

    internal void EnsureCompiled()
    {
        if (_root != null) return;
        if (_compiling) throw new SceneLoadException(Path, "the template places itself inside itself");
        _compiling = true;
        try
        {
            var doc = _assets.ParseFile(Path);
            _root = new PlanCompiler(_assets, doc, true).CompileObject(doc.Root);
        }
        finally
        {
            _compiling = false;
        }
    }

    private SceneObject Make(Transform? parent, Vector3? position, Quaternion rotation)
    {
        var runtime = parent != null ? parent.SceneObject.Runtime : EngineRuntime.Require();
        var scenes = runtime.SceneDirectory;
        var staging = scenes.CreateStaging(Name, Path);
        SceneObject root;
        try
        {
            root = new ObjectBuilder(staging).BuildTemplate(this, null);
        }
        catch (Exception ex)
        {
            staging.DestroyAll();
            if (ex is SceneLoadException) throw;
            throw new SceneLoadException(Path, $"making an instance failed: {ex.Message}", ex);
        }

        if (position is { } p)
        {
            root.Transform.LocalPosition = p;
            root.Transform.LocalRotation = rotation;
        }

        if (parent != null) root.Transform.SetParent(parent, position.HasValue);
        else scenes.AdoptRoot(root, scenes.ActiveScene);
        return root;
    }
}
