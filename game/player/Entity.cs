using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Base of the game's entities: keeps the record of the latest show, names and places the entity
/// from it, and caches the animator of the entity's own object.
/// </summary>
public abstract class Entity : EntityLogic
{
    protected EntityData? m_EntityData;

    public Animator? CachedAnimator { get; protected set; }

    /// <summary>The id of the framework entity that carries this logic.</summary>
    public int Id => Entity.Id;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CachedAnimator = GetComponent<Animator>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is not EntityData entityData)
        {
            m_EntityData = null;
            FrameworkLog.Error("Entity data is invalid.");
            return;
        }

        m_EntityData = entityData;
        SceneObject.SetNumberedName("[Entity ", Id, "]");
        CachedTransform.LocalPosition = entityData.Position;
        CachedTransform.LocalRotation = entityData.Rotation;
    }
}
