using System.Globalization;

namespace Zorv.Engine;

/// <summary>
/// Long scenes built as they are approached. When a scene loads, a child of one of its roots that
/// places a template holding an <see cref="IStreamable"/> component, and stands more than
/// <see cref="Ahead"/> along +z from the start, is read and checked as a build would check it (so a
/// mistake anywhere still fails the load), but not built. It is built and turned on,
/// nearest first, once <see cref="Focus"/> (what moves along the scene: the player) comes within
/// <see cref="Ahead"/> of it, at most <see cref="ObjectsPerFrame"/> objects a frame; a scene that
/// streams turns on with what stands within <see cref="LoadAhead"/>, so a scene of
/// any length loads and streams in bounded work per frame, counted in objects so play stays the
/// same from run to run. An object built this way is destroyed again once the focus is more than
/// <see cref="Behind"/> past where it was placed. Until it is built, a far object is kept as its
/// place in the file's text, read and compiled again when it comes near, so a long scene's memory
/// and physics hold only its text and the stretch around the focus. A scene shorter than
/// <see cref="Ahead"/>, a scene whose objects refer to each other, and the loads of tools (at once,
/// checks) build everything when they load.
/// </summary>
public sealed class SceneStreaming
{
    private readonly SceneManager _scenes;
    private readonly List<Batch> _batches = new();
    private readonly Dictionary<IObjectTemplate, bool> _streamable = new();
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);
    private Transform? _releaseFocus;
    private float _releasedTo = float.NegativeInfinity;
    private Scene? _staging;
    private ObjectBuilder? _builder;

    internal SceneStreaming(SceneManager scenes) => _scenes = scenes;

    /// <summary>How far ahead of the focus (from the start while there is none) objects stand built.</summary>
    public float Ahead { get; set; } = 400f;

    /// <summary>How far ahead of the start a scene that streams stands built when it turns on; the rest up to <see cref="Ahead"/> follows over the next frames.</summary>
    public float LoadAhead { get; set; } = 120f;

    /// <summary>What the scene is built around; null: its start (z = 0).</summary>
    public Transform? Focus { get; set; }

    /// <summary>How far behind the focus an object built for the stream is destroyed again; infinity keeps everything built.</summary>
    public float Behind { get; set; } = 100f;

    /// <summary>How far the focus moves between two releases, so the objects passed go in batches.</summary>
    public float ReleaseStride { get; set; } = 20f;

    /// <summary>Objects built for the stream that stand built now.</summary>
    public int BuiltCount => _batches.Sum(b => b.Next - b.Released);

    /// <summary>The most objects built for the stream in one frame.</summary>
    public int ObjectsPerFrame { get; set; } = 512;

    /// <summary>Objects of loaded scenes read and not yet built.</summary>
    public int PendingCount => _batches.Sum(b => b.Entries.Length - b.Next);

    /// <summary>Counts the objects streamed in, so a reader of the scenes can tell they have grown.</summary>
    public int Version { get; private set; }

    /// <summary>Whether any of a root's children would be left for later: then the scene streams.</summary>
    internal bool Streams(AssetDatabase assets, SourceDocument doc, List<SourceNode> children, Transform parent)
    {
        if (!float.IsFinite(Ahead)) return false;
        foreach (var child in children)
            if (Defers(assets, doc, child, parent, Ahead, out _)) return true;
        return false;
    }

    /// <summary>Whether a root's child, read but not compiled, stands beyond <paramref name="limit"/> and may wait; <paramref name="z"/> is where it stands.</summary>
    internal bool Defers(AssetDatabase assets, SourceDocument doc, SourceNode node, Transform parent, float limit, out float z)
    {
        z = 0f;
        if (node.Kind != SourceKind.Object) return false;
        if (node.Unread) node = doc.ReadAt(node.Offset, node.End);
        if (node.Get("template") is not { Kind: SourceKind.String } templateNode || node.Get("position") is not { Kind: SourceKind.Array, Items.Count: 3 } position) return false;
        if (!TryNumber(position.Items[0], out var x) || !TryNumber(position.Items[1], out var y) || !TryNumber(position.Items[2], out var local)) return false;
        z = parent.TransformPoint(new System.Numerics.Vector3(x, y, local)).Z;
        if (!(z > limit)) return false;
        if (!_templates.TryGetValue(templateNode.Text!, out var template))
            _templates[templateNode.Text!] = template = assets.LoadTemplateAt(templateNode.Text!, doc, templateNode);
        return IsStreamable(template);
    }

    /// <summary>The children a load left for later, in the order read; they come in by distance.</summary>
    internal void Add(Scene scene, SourceDocument doc, List<Deferred> deferred)
    {
        _templates.Clear();
        if (deferred.Count == 0) return;
        var entries = new Deferred[deferred.Count];
        for (var i = 0; i < deferred.Count; i++) entries[i] = deferred[i] with { Order = i };
        // By distance, objects at one z as they were written; a long level is mostly written in order already.
        if (!IsSorted(entries)) Array.Sort(entries, static (a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.Order.CompareTo(b.Order));
        var text = doc.TextOnly();
        _batches.Add(new Batch(scene, entries, text, new PlanCompiler(_scenes.Runtime.Assets, text, true)));
    }

    /// <summary>Builds what the focus has come near, up to the frame's budget.</summary>
    internal void Step()
    {
        if (_batches.Count == 0) return;
        var focus = Focus is { } f && !f.SceneObject.IsDestroyed ? f : null;
        var at = focus?.Position.Z ?? 0f;
        if (focus != null) Release(focus, at - Behind);
        var reach = at + Ahead;
        var budget = Math.Max(1, ObjectsPerFrame);
        for (var b = 0; b < _batches.Count && budget > 0; b++)
        {
            var batch = _batches[b];
            while (batch.Scene.IsLoaded && batch.Next < batch.Entries.Length && batch.Entries[batch.Next].Z <= reach && budget > 0)
                budget -= Build(batch, batch.Next++);
        }

        _batches.RemoveAll(s_done);
    }

    private static readonly Predicate<Batch> s_done = static x => !x.Scene.IsLoaded || x.Released >= x.Entries.Length;

    /// <summary>Destroys what was built for the stream and placed before <paramref name="limit"/>, each time the focus has gone a stride further.</summary>
    private void Release(Transform focus, float limit)
    {
        if (!ReferenceEquals(focus, _releaseFocus))
        {
            _releaseFocus = focus;
            _releasedTo = float.NegativeInfinity;
        }

        if (!float.IsFinite(limit) || !(limit >= _releasedTo + ReleaseStride)) return;
        _releasedTo = limit;
        foreach (var batch in _batches)
        {
            if (!batch.Scene.IsLoaded) continue;
            for (; batch.Released < batch.Next && batch.Entries[batch.Released].Z < limit; batch.Released++)
            {
                SceneObject.Destroy(batch.Built[batch.Released]);
                batch.Built[batch.Released] = null;
            }
        }
    }

    /// <summary>Builds every object still waiting (a tool that wants the whole scene).</summary>
    public void BuildAll()
    {
        foreach (var batch in _batches)
            while (batch.Scene.IsLoaded && batch.Next < batch.Entries.Length) Build(batch, batch.Next++);
        // What is built stays: a tool that asked for the whole scene keeps it whole.
        _batches.Clear();
    }

    // Built apart, with every field set before a hook runs, then put in place and turned on as a load would.
    private int Build(Batch batch, int index)
    {
        var entry = batch.Entries[index];
        if (entry.Parent.SceneObject.IsDestroyed) return 0;
        _staging ??= _scenes.Directory.CreateStaging("streaming", "");
        _builder ??= new ObjectBuilder(_staging);
        var before = _builder.Created;
        SceneObject obj;
        try
        {
            // Paths in its fields name objects of the scene it joins.
            var scope = ReferenceScope.ForScene(batch.Scene);
            var plan = batch.Compiler.CompileObject(batch.Text.ReadAt(entry.Start, entry.End));
            obj = _builder.Build(plan, null, scope, null);
            scope.ResolveAll();
        }
        catch (Exception ex)
        {
            _staging.DestroyAll();
            _scenes.Runtime.Log.Write(LogLevel.Error, SceneLoadJob.AsLoadError(batch.Scene.Path, ex).Message);
            return 1;
        }

        obj.Transform.SetParent(entry.Parent, false);
        obj.RefreshHierarchy();
        batch.Built[index] = obj;
        Version++;
        return Math.Max(1, _builder.Created - before);
    }

    private bool IsStreamable(IObjectTemplate template)
    {
        if (_streamable.TryGetValue(template, out var known)) return known;
        return _streamable[template] = Holds(template.Root);
    }

    private bool Holds(ObjectPlan plan)
    {
        foreach (var c in plan.Components)
            if (typeof(IStreamable).IsAssignableFrom(c.Type)) return true;
        if (plan.Template != null && IsStreamable(plan.Template)) return true;
        foreach (var child in plan.Children)
            if (Holds(child)) return true;
        return false;
    }

    private static bool IsSorted(Deferred[] entries)
    {
        for (var i = 1; i < entries.Length; i++)
            if (entries[i].Z < entries[i - 1].Z) return false;
        return true;
    }

    private static bool TryNumber(SourceNode node, out float value)
    {
        value = 0f;
        return node.Kind == SourceKind.Number && float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>A root's child read and checked at load, to be built when the focus comes near: where it is written in the file.</summary>
    internal readonly record struct Deferred(Transform Parent, float Z, int Start, int End, int Order = 0);

    /// <summary>A scene's objects left for later, by distance: those before <see cref="Next"/> built, those before <see cref="Released"/> destroyed again.</summary>
    private sealed class Batch(Scene scene, Deferred[] entries, SourceDocument text, PlanCompiler compiler)
    {
        public Scene Scene { get; } = scene;

        /// <summary>The scene file's text, without its tree.</summary>
        public SourceDocument Text { get; } = text;

        public PlanCompiler Compiler { get; } = compiler;

        public Deferred[] Entries { get; } = entries;

        public SceneObject?[] Built { get; } = new SceneObject?[entries.Length];

        public int Next { get; set; }

        public int Released { get; set; }
    }
}
