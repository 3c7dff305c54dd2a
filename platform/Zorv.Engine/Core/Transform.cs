/*
 * Stores placement as local values and derives the world matrix and rotation lazily. Local setters
 * end in MarkDirty, which flags the node and its subtree; the next world read goes through
 * UpdateWorld, which pulls the parent's values first and caches the result. World setters convert
 * into the parent's space and then use the local setters. SetParent keeps both sides of a link in
 * step: a node is in its parent's child list, or among its scene's roots when it has no parent.
 */
using System.Numerics;

namespace Zorv.Engine;

public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy.
/// World space: +X right, +Y up, +Z forward. World values are cached and recomputed on change.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While a node is dirty its descendants are dirty too, because computing a child first
    /// computes its ancestors. MarkDirty relies on this to stop early. Starts true so the first
    /// read computes.
    /// </summary>
    private bool _worldDirty = true;

    /// <summary>Told when the world placement changes, so physics need not poll still objects.</summary>
    internal ITransformObserver? Observer;

    protected override bool CanBeDisabled => false;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : SceneObject.Scene.RootIndexOf(SceneObject);

    /// <summary>
    /// The index counts in the list after this transform is taken out: with children A, B, C,
    /// moving A to 1 gives B, A, C. Out-of-range values are clamped, which SetAsLastSibling relies
    /// on. A root is left where it is.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.EulerAngles(_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            // The stored position is in the parent's space, so a world point goes through the
            // inverse of the parent's matrix: under an unrotated parent at x = 10 with scale 2,
            // world x = 14 is stored as 2.
            if (_parent == null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathx.EulerAngles(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the field directly because the LocalRotation setter below marks the transform
        // dirty for both changes.
        _localPosition = position;
        LocalRotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>Rotates by Euler angles in degrees, about local axes or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        // Quaternion products apply the right-hand factor first, so delta on the right turns about
        // the object's own axes and delta on the left about the world's.
        var delta = Mathx.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var forward = worldTarget - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(forward, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        // The bound includes path.Length, so an empty path or a trailing '/' yields an empty
        // segment that is matched like any other. For "Arm/Hand" start goes 0, 4, 9 and the loop
        // ends after two segments.
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (segment.SequenceEqual(child.SceneObject.Name))
                {
                    // Only the first child with the name is followed; if the rest of the path is
                    // missing below it, a later sibling of the same name is not tried.
                    next = child;
                    break;
                }
            }

            if (next == null) return null;
            current = next;
            start = end + 1;
        }

        return current;
    }

    /// <summary>The first descendant with this name, depth-first in child order.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent's check thereby
        // refuses self-parenting too.
        for (var t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent != null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var so = SceneObject;
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            // Taken while the old parent is still linked: LossyScale walks the parent chain, so
            // after relinking it would reflect the new parent.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        if (_parent != null) _parent._children.Remove(this);
        else so.Scene.RemoveRoot(so);

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // Changes so.Scene, so the RemoveRoot call above has to come first, while it still
            // names the old scene.
            if (!ReferenceEquals(parent.SceneObject.Scene, so.Scene)) so.SetScene(parent.SceneObject.Scene);
        }
        else
        {
            so.Scene.AddRoot(so);
        }

        if (worldPositionStays)
        {
            // Divides out the new parent's scale per axis so that LossyScale stays the same: world
            // 6 under a parent of 3 is stored as 2. Where the parent's scale is zero, the world
            // scale is stored undivided.
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
            MarkDirty();
            Position = worldPos;
            Rotation = worldRot;
        }
        else
        {
            MarkDirty();
        }

        so.RefreshHierarchy();
    }

    /// <summary>
    /// Only unlinks: unlike SetParent it does not add the object to the scene's roots, convert the
    /// placement or mark anything dirty.
    /// </summary>
    internal void DetachFromParentOnDestroy()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent = null;
    }

    private void MarkDirty()
    {
        // The subtree is already dirty here, so repeated writes stop at once. The observer is
        // therefore told once per change from clean to dirty, not once per write, and hears again
        // only after a world value has been read.
        if (_worldDirty) return;
        _worldDirty = true;
        Observer?.OnTransformChanged(this);
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // Vectors are rows, so factors apply left to right: a point is scaled, rotated, moved, and
        // then taken through the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Composed from rotations instead of extracted from the matrix, which also carries
            // scale and skew. Normalising keeps rounding from building up along deep chains.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }
}
