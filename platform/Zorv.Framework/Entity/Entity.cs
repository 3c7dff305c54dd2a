using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// An entity of the entity manager: the pooled instance of a template, with its id, asset, group
/// and logic. Placed on the instance's root object; one show after another reuses it.
/// </summary>
public sealed class Entity : Component
{
    private readonly List<Entity> _children = new();

    /// <summary>The id of the current show; 0 while the instance waits in the pool.</summary>
    public int Id { get; private set; }

    public string EntityAssetName { get; private set; } = string.Empty;

    /// <summary>The instance's root object.</summary>
    public SceneObject Handle => SceneObject;

    public EntityGroup EntityGroup { get; private set; } = null!;

    public EntityLogic Logic { get; private set; } = null!;

    /// <summary>The entity this one is attached to, or null.</summary>
    public Entity? ParentEntity { get; internal set; }

    public IReadOnlyList<Entity> ChildEntities => _children;

    /// <summary>Whether the entity is shown now (not hidden, not in the pool).</summary>
    public bool IsShown { get; private set; }

    internal List<Entity> Children => _children;

    /// <summary>Takes a logic; a different logic than before is initialised anew.</summary>
    internal bool UseLogic(Type logicType, out bool isNewLogic)
    {
        isNewLogic = false;
        var current = Logic;
        if (current != null && !current.IsDestroyed && current.GetType() == logicType) return true;
        if (current != null && !current.IsDestroyed) SceneObject.Destroy(current);
        var logic = FindLogic(logicType) ?? SceneObject.AddComponent(logicType) as EntityLogic;
        if (logic == null) return false;
        logic.Bind(this);
        Logic = logic;
        isNewLogic = true;
        return true;
    }

    internal void OnShow(int id, string assetName, EntityGroup group, bool initLogic, object? userData)
    {
        Id = id;
        EntityAssetName = assetName;
        EntityGroup = group;
        IsShown = true;
        if (initLogic) Logic.OnInit(userData);
        Logic.OnShow(userData);
    }

    /// <summary>Marks an entity whose logic threw as hidden without calling the logic again.</summary>
    internal void Abandon() => IsShown = false;

    internal void OnHide(bool isShutdown, object? userData)
    {
        IsShown = false;
        Logic.OnHide(isShutdown, userData);
    }

    internal void OnRecycle()
    {
        Logic.OnRecycle();
        Id = 0;
    }

    private EntityLogic? FindLogic(Type logicType)
    {
        var found = SceneObject.GetComponent(logicType);
        return found is EntityLogic logic && found.GetType() == logicType ? logic : null;
    }
}
