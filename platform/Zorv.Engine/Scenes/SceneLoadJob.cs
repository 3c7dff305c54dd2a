namespace Zorv.Engine;

/// <summary>
/// The work of one scene load: read the file, then check and build its objects a budget at a
/// time into a scene that is not yet on, set the references, and turn the scene on. A mistake
/// anywhere discards everything built so far.
/// </summary>
internal sealed class SceneLoadJob
{
    private const float ReadShare = 0.1f;
    private const float BuiltProgress = 0.9f;

    /// <summary>Objects left for the stream, read but not built, that weigh as much as one built.</summary>
    private const int ReadPerObject = 4;

    private readonly SceneManager _scenes;
    private readonly string _path;
    private readonly Stack<(ObjectPlan Plan, Transform Parent)> _work = new();
    private readonly Stack<(SourceNode Node, Transform Parent)> _childNodes = new();
    private readonly List<SourceNode> _scratchNodes = new();
    private readonly List<SceneStreaming.Deferred> _deferred = new();
    private readonly bool _streams;
    private bool _streamsScene;
    private PlanCheck? _check;
    private SourceParser? _parser;
    private SourceDocument? _doc;
    private PlanCompiler? _compiler;
    private IReadOnlyList<SourceNode>? _roots;
    private int _nextRoot;
    private int _lastOffset;
    private Scene? _staging;
    private ObjectBuilder? _builder;
    private ReferenceScope? _scope;
    private bool _built;

    /// <param name="streams">Whether far objects are left to <see cref="SceneStreaming"/> (a game's load) rather than built now.</param>
    public SceneLoadJob(SceneManager scenes, string path, SceneLoadOperation operation, bool streams = false)
    {
        _scenes = scenes;
        _path = path;
        Operation = operation;
        _streams = streams;
    }

    public SceneLoadOperation Operation { get; }

    /// <summary>One frame's work; true when the scene is built, referenced and ready to turn on.</summary>
    public bool Step(int objectBudget, int tokenBudget)
    {
        if (_built) return true;
        if (_roots == null)
        {
            Read(tokenBudget);
            return false;
        }

        var startCount = _builder!.Created;
        var read = 0;
        while (_builder.Created - startCount + read / ReadPerObject < objectBudget)
        {
            ObjectPlan plan;
            Transform? parent = null;
            List<SourceNode>? rootChildren = null;
            if (_work.Count > 0)
            {
                (plan, parent) = _work.Pop();
            }
            else if (_childNodes.Count > 0)
            {
                (var node, parent) = _childNodes.Pop();
                _lastOffset = node.Offset;
                if (node.Unread) node = _doc!.ReadAt(node.Offset, node.End);
                var z = 0f;
                var deferred = _streamsScene && _scenes.Streaming.Defers(_scenes.Runtime.Assets, _doc!, node, parent, _scenes.Streaming.LoadAhead, out z);
                plan = _compiler!.CompileObject(node);
                if (deferred)
                {
                    // Checked now, kept as its place in the file until it is built.
                    (_check ??= new PlanCheck(_scenes, _path)).Check(plan);
                    _deferred.Add(new SceneStreaming.Deferred(parent, z, node.Offset, node.End));
                    read++;
                    continue;
                }
            }
            else if (_nextRoot < _roots.Count)
            {
                // A root's children are read one by one, so a long list of them shares out over frames.
                _scratchNodes.Clear();
                plan = _compiler!.CompileObject(_roots[_nextRoot++], _scratchNodes);
                rootChildren = _scratchNodes;
            }
            else
            {
                // Paths between objects are set only once every object is there.
                if (_compiler!.ReferenceCount > 0) BuildDeferred();
                _check?.Dispose();
                _scope!.ResolveAll();
                _built = true;
                Operation.Progress = BuiltProgress;
                return true;
            }

            var obj = _builder.Build(plan, parent, _scope!, _work);
            if (rootChildren != null)
            {
                _streamsScene |= _streams && _scenes.Streaming.Streams(_scenes.Runtime.Assets, _doc!, rootChildren, obj.Transform);
                for (var i = rootChildren.Count - 1; i >= 0; i--) _childNodes.Push((rootChildren[i], obj.Transform));
            }
            _lastOffset = plan.Node.Offset;
        }

        // Objects are built in the order they are written, so the place in the file measures the way done.
        Operation.Progress = ReadShare + (BuiltProgress - ReadShare) * Math.Min(1f, (_lastOffset + 1f) / Math.Max(1, _doc!.Length));
        return false;
    }

    /// <summary>Adds the built scene to the loaded scenes; Awake and OnEnable run now, in tree order.</summary>
    public Scene Activate()
    {
        var scene = _staging!;
        Operation.Scene = scene;
        _scenes.Directory.AddLoaded(scene);
        _scenes.Streaming.Add(scene, _doc!, _deferred);
        return scene;
    }

    private void BuildDeferred()
    {
        foreach (var d in _deferred) _builder!.Build(_compiler!.CompileObject(_doc!.ReadAt(d.Start, d.End)), d.Parent, _scope!, null);
        _deferred.Clear();
    }

    /// <summary>Destroys whatever was built; no hook has run on it.</summary>
    public void Abort()
    {
        _staging?.DestroyAll();
        _work.Clear();
        _childNodes.Clear();
        _deferred.Clear();
        _check?.Dispose();
    }

    /// <summary>Builds the whole scene now.</summary>
    public Scene RunToEnd()
    {
        try
        {
            while (!Step(int.MaxValue, int.MaxValue))
            {
            }
        }
        catch (Exception ex)
        {
            Abort();
            var error = AsLoadError(_path, ex);
            if (ReferenceEquals(error, ex)) throw;
            throw error;
        }

        return Activate();
    }

    /// <summary>Builds the whole scene, shows it to <paramref name="inspect"/> (no hook has run on it), then throws it away.</summary>
    public void BuildAndDiscard(Action<Scene>? inspect = null)
    {
        try
        {
            while (!Step(int.MaxValue, int.MaxValue))
            {
            }

            inspect?.Invoke(_staging!);
        }
        catch (Exception ex)
        {
            var error = AsLoadError(_path, ex);
            if (ReferenceEquals(error, ex)) throw;
            throw error;
        }
        finally
        {
            Abort();
        }
    }

    /// <summary>Any failure of a load as the one load error type (a component's own fault keeps its message).</summary>
    public static SceneLoadException AsLoadError(string path, Exception ex) =>
        ex as SceneLoadException ?? new SceneLoadException(path, $"building the scene failed: {ex.Message}", ex);

    private void Read(int tokenBudget)
    {
        var assets = _scenes.Runtime.Assets;
        if (_parser == null)
        {
            _parser = new SourceParser(_path, assets.ReadSource(_path));
            Operation.Progress = 0f;
        }

        if (!_parser.Step(tokenBudget))
        {
            Operation.Progress = ReadShare * _parser.Progress;
            return;
        }

        _doc = _parser.Document!;
        _compiler = new PlanCompiler(assets, _doc, true);
        _roots = _compiler.SceneRoots(_doc.Root);
        _staging = _scenes.Directory.CreateStaging(System.IO.Path.GetFileNameWithoutExtension(_path), _doc.Path);
        _builder = new ObjectBuilder(_staging, _doc);
        _scope = ReferenceScope.ForScene(_staging);
        Operation.Progress = ReadShare;
    }
}
