using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Base of everything a level places on the track that the player can meet. The front checker reads
/// the half width to tell whether the player runs in line with the item.
/// </summary>
public class SceneItem : ScriptComponent
{
    protected float _halfWidth;

    /// <summary>Half the item's extent along world x; 0 until the item's first frame.</summary>
    public float HalfWidth => _halfWidth;

    protected override void Start()
    {
        base.Start();
        _halfWidth = GetHalfWidth();
    }

    /// <summary>Whether <paramref name="other"/> belongs to a runner who has died: a dead runner's foot breaks and knocks down nothing.</summary>
    protected static bool OfDeadRunner(Collider other) => other.SceneObject.GetComponentInParent<PlayerEntity>(true) is { Dead: true };

    /// <summary>The x half-extent of the first mesh renderer on the item or below it, inactive ones included; 0 without one.</summary>
    public virtual float GetHalfWidth()
    {
        var meshRenderer = GetComponentInChildren<MeshRenderer>(true);
        return meshRenderer == null ? 0f : meshRenderer.Bounds.Extents.X;
    }
}
