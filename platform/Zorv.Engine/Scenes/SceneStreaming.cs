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
/// same from run to run. A scene shorter than <see cref="Ahead"/>, a scene whose objects refer to
/// each other, and the loads of tools (at once, checks) build everything when they load.
/// </summary>
public sealed class SceneStreaming
{
    private readonly SceneManager _scenes;
    private readonly List<Batch> _batches = new();
    private readonly Dictionary<IObjectTemplate, bool> _streamable = new();
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);
    private Scene? _staging;
    private ObjectBuilder? _builder;

    internal SceneStreaming(SceneManager scenes) => _scenes = scenes;

    /// <summary>How far ahead of the focus (from the start while there is none) objects stand built.</summary>
    public float Ahead { get; set; } = 400f;

    /// <summary>How far ahead of the start a scene that streams stands built when it turns on; the rest up to <see cref="Ahead"/> follows over the next frames.</summary>
    public float LoadAhead { get; set; } = 120f;

    /// <summary>What the scene is built around; null: its start (z = 0).</summary>
    public Transform? Focus { get; set; }

    /// <summary>The most objects built for the stream in one frame.</summary>
    public int ObjectsPerFrame { get; set; } = 512;

    /// <summary>Objects of loaded scenes read and not yet built.</summary>
    public int PendingCount => _batches.Sum(b => b.Entries.Count - b.Next);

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
        if (node.Get("template") is not { Kind: SourceKind.String } templateNode || node.Get("position") is not { Kind: SourceKind.Array, Items.Count: 3 } position) return false;
        if (!TryNumber(position.Items[0], out var x) || !TryNumber(position.Items[1], out var y) || !TryNumber(position.Items[2], out var local)) return false;
        z = parent.TransformPoint(new System.Numerics.Vector3(x, y, local)).Z;
        if (!(z > limit)) return false;
        if (!_templates.TryGetValue(templateNode.Text!, out var template))
            _templates[templateNode.Text!] = template = assets.LoadTemplateAt(templateNode.Text!, doc, templateNode);
        return IsStreamable(template);
    }

    /// <summary>The children a load left for later, in the order read; they come in by distance.</summary>
    internal void Add(Scene scene, List<Deferred> deferred)
    {
        _templates.Clear();
        if (deferred.Count == 0) return;
        var entries = new List<Deferred>(deferred.Count);
        for (var i = 0; i < deferred.Count; i++) entries.Add(deferred[i] with { Order = i });
        // By distance, objects at one z as they were written; a long level is mostly written in order already.
        if (!IsSorted(entries)) entries.Sort(static (a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.Order.CompareTo(b.Order));
        _batches.Add(new Batch(scene, entries));
    }

    /// <summary>Builds what the focus has come near, up to the frame's budget.</summary>
    internal void Step()
    {
        if (_batches.Count == 0) return;
        var reach = (Focus is { } focus && !focus.SceneObject.IsDestroyed ? focus.Position.Z : 0f) + Ahead;
        var budget = Math.Max(1, ObjectsPerFrame);
        for (var b = 0; b < _batches.Count && budget > 0; b++)
        {
            var batch = _batches[b];
            while (batch.Scene.IsLoaded && batch.Next < batch.Entries.Count && batch.Entries[batch.Next].Z <= reach && budget > 0)
                budget -= Build(batch, batch.Entries[batch.Next++]);
        }

        _batches.RemoveAll(x => !x.Scene.IsLoaded || x.Next >= x.Entries.Count);
    }

    /// <summary>Builds every object still waiting (a tool that wants the whole scene).</summary>
    public void BuildAll()
    {
        foreach (var batch in _batches)
            while (batch.Scene.IsLoaded && batch.Next < batch.Entries.Count) Build(batch, batch.Entries[batch.Next++]);
        _batches.Clear();
    }

    // Built apart, with every field set before a hook runs, then put in place and turned on as a load would.
    private int Build(Batch batch, Deferred entry)
    {
        if (entry.Parent.SceneObject.IsDestroyed) return 0;
        _staging ??= _scenes.Directory.CreateStaging("streaming", "");
        _builder ??= new ObjectBuilder(_staging);
        var before = _builder.Created;
        SceneObject obj;
        try
        {
            // Paths in its fields name objects of the scene it joins.
            var scope = ReferenceScope.ForScene(batch.Scene);
            obj = _builder.Build(entry.Plan, null, scope, null);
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

    private static bool IsSorted(List<Deferred> entries)
    {
        for (var i = 1; i < entries.Count; i++)
            if (entries[i].Z < entries[i - 1].Z) return false;
        return true;
    }

    private static bool TryNumber(SourceNode node, out float value)
    {
        value = 0f;
        return node.Kind == SourceKind.Number && float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>A root's child read and checked at load, to be built when the focus comes near.</summary>
    internal readonly record struct Deferred(ObjectPlan Plan, Transform Parent, float Z, int Order = 0);

    private sealed class Batch(Scene scene, List<Deferred> entries)
    {
        public Scene Scene { get; } = scene;

        public List<Deferred> Entries { get; } = entries;

        public int Next { get; set; }
    }
}
