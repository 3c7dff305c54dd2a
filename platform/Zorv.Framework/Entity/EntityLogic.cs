using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The behaviour of an entity: the entity manager calls these hooks as it initialises, shows,
/// attaches, updates, hides and recycles the pooled instance that carries it.
/// </summary>
public abstract class EntityLogic : ScriptComponent
{
    private Transform? _originalParent;

    /// <summary>The entity that carries this logic.</summary>
    public Entity Entity { get; private set; } = null!;

    /// <summary>Whether the entity is shown (between OnShow and OnHide).</summary>
    public bool Available { get; private set; }

    /// <summary>Whether the entity's object is active; only while available.</summary>
    public bool Visible
    {
        get => Available && SceneObject.ActiveSelf;
        set
        {
            if (!Available)
            {
                FrameworkLog.Warning("Entity '{0}' is not available.", SceneObject.Name);
                return;
            }

            if (SceneObject.ActiveSelf != value) SceneObject.SetActive(value);
        }
    }

    /// <summary>The entity's transform, taken once at initialisation.</summary>
    public Transform CachedTransform { get; private set; } = null!;

    internal void Bind(Entity entity) => Entity = entity;

    protected internal virtual void OnInit(object? userData)
    {
        CachedTransform ??= Transform;
        _originalParent = CachedTransform.Parent;
    }

    protected internal virtual void OnRecycle()
    {
    }

    protected internal virtual void OnShow(object? userData)
    {
        Available = true;
        Visible = true;
    }

    protected internal virtual void OnHide(bool isShutdown, object? userData)
    {
        if (!isShutdown) Visible = false;
        Available = false;
    }

    /// <summary>Another entity has been attached to this one.</summary>
    protected internal virtual void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData)
    {
    }

    /// <summary>An entity attached to this one has been detached.</summary>
    protected internal virtual void OnDetached(EntityLogic childEntity, object? userData)
    {
    }

    /// <summary>This entity has been attached under <paramref name="parentTransform"/> of another; it keeps its world placement.</summary>
    protected internal virtual void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData)
    {
        CachedTransform.SetParent(parentTransform);
    }

    /// <summary>This entity has been detached; it goes back under its entity group.</summary>
    protected internal virtual void OnDetachFrom(EntityLogic parentEntity, object? userData)
    {
        CachedTransform.SetParent(_originalParent);
    }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }
}
