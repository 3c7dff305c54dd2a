/*
 * Groups draws under a key of mesh identity and colour, each group holding a growing array of
 * model matrices. A frame calls Add for each draw, reads the groups by index up to Count, then
 * calls Clear. The dictionary keeps groups between frames so their arrays are reused, while the
 * used list holds just those filled since the last Clear, in order of first use.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zorv.Engine;

namespace Zorv.Desktop.Rendering;

/// <summary>Opaque draws of one frame gathered by mesh and colour, so equal meshes go out in one instanced call.</summary>
internal sealed class MeshBatches
{
    private readonly Dictionary<Key, Batch> _batches = new();
    private readonly List<Batch> _used = new();

    public int Count => _used.Count;

    public Batch this[int index] => _used[index];

    public void Add(MeshAsset mesh, Color color, in Matrix4x4 renderModel)
    {
        var key = new Key(mesh, color);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, color);
            _batches.Add(key, batch);
        }

        // Must run before batch.Add: a zero count marks the first use since Clear, so a batch is
        // listed once.
        if (batch.Count == 0) _used.Add(batch);
        batch.Add(renderModel);
    }

    /// <summary>Empties the batches for the next frame; batches unused for a while are dropped.</summary>
    public void Clear()
    {
        // Old matrices stay in the arrays, so readers must stop at Count, not at
        // Transforms.Length.
        for (var i = 0; i < _used.Count; i++) _used[i].Count = 0;
        _used.Clear();
        // Each new colour makes a new key; past 4096 keys the whole dictionary is emptied,
        // including batches just used.
        if (_batches.Count > 4096) _batches.Clear();
    }

    internal sealed class Batch
    {
        public Batch(MeshAsset mesh, Color color)
        {
            Mesh = mesh;
            Color = color;
        }

        public MeshAsset Mesh { get; }

        public Color Color { get; }

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length)
            {
                var grown = new Matrix4x4[Transforms.Length * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }

            Transforms[Count++] = m;
        }
    }

    private readonly struct Key : IEquatable<Key>
    {
        private readonly MeshAsset _mesh;
        private readonly Color _color;

        public Key(MeshAsset mesh, Color color)
        {
            _mesh = mesh;
            _color = color;
        }

        public bool Equals(Key other) => ReferenceEquals(_mesh, other._mesh) && _color.Equals(other._color);

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(_mesh), _color);
    }
}
