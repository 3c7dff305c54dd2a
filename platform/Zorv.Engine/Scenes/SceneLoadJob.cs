namespace Zorv.Engine;

/// <summary>
/// The work of one scene load: read and check the file, build its objects a budget at a time into
/// a scene that is not yet on, set the references, then turn the scene on. A mistake anywhere
/// discards everything built so far.
/// </summary>
internal sealed class SceneLoadJob
{
    private const float ReadShare = 0.1f;
    private const float BuiltProgress = 0.9f;

    private readonly SceneManager _scenes;
    private readonly string _path;
    private readonly Stack<(ObjectSpec Spec, Transform Parent)> _work = new();
    private List<ObjectSpec>? _roots;
    private int _nextRoot;
    private int _total;
    private Scene? _staging;
    private ObjectBuilder? _builder;
    private ReferenceScope? _scope;
    private bool _built;

    public SceneLoadJob(SceneManager scenes, string path, SceneLoadOperation operation)
    {
        _scenes = scenes;
        _path = path;
        Operation = operation;
    }

    public SceneLoadOperation Operation { get; }

    /// <summary>One frame's work; true when the scene is built, referenced and ready to turn on.</summary>
    public bool Step(int objectBudget)
    {
        if (_built) return true;
        if (_roots == null)
        {
            Read();
            return false;
        }

        var startCount = _builder!.Created;
        while (_builder.Created - startCount < objectBudget)
        {
            if (_work.Count > 0)
            {
                var (spec, parent) = _work.Pop();
                _builder.Build(spec, parent, _scope!, _work);
            }
            else if (_nextRoot < _roots.Count)
            {
                _builder.Build(_roots[_nextRoot++], null, _scope!, _work);
            }
            else
            {
                _scope!.ResolveAll();
                _built = true;
                Operation.Progress = BuiltProgress;
                return true;
            }
        }

        Operation.Progress = ReadShare + (BuiltProgress - ReadShare) * Math.Min(1f, _builder.Created / (float)Math.Max(1, _total));
        return false;
    }

    /// <summary>Adds the built scene to the loaded scenes; Awake and OnEnable run now, in tree order.</summary>
    public Scene Activate()
    {
        var scene = _staging!;
        _scenes.AddLoaded(scene);
        Operation.Scene = scene;
        return scene;
    }

    /// <summary>Destroys whatever was built; no hook has run on it.</summary>
    public void Abort()
    {
        _staging?.DestroyAll();
        _work.Clear();
    }

    /// <summary>Builds the whole scene now.</summary>
    public Scene RunToEnd()
    {
        try
        {
            while (!Step(int.MaxValue))
            {
            }
        }
        catch
        {
            Abort();
            throw;
        }

        return Activate();
    }

    private void Read()
    {
        var assets = _scenes.Runtime.Assets;
        var doc = assets.ParseFile(_path);
        _roots = new SpecCompiler(assets, doc, true).CompileScene(doc.Root);
        foreach (var r in _roots) _total += r.ObjectCount;
        _staging = _scenes.CreateStaging(System.IO.Path.GetFileNameWithoutExtension(_path), doc.Path);
        _builder = new ObjectBuilder(_staging);
        _scope = ReferenceScope.ForScene(_staging);
        Operation.Progress = ReadShare;
    }
}
