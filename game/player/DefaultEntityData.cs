using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>The record of entities that may be attached to an owner on show.</summary>
[Serializable]
public class DefaultEntityData : EntityData
{
    /// <summary>The entity to attach to; 0 for none.</summary>
    public int OwnerEntityId;

    /// <summary>The owner's transform to attach under.</summary>
    public Transform? Parent;

    /// <summary>The local position taken once attached.</summary>
    public Vector3 LocalPosition;

    public DefaultEntityData()
    {
    }

    public DefaultEntityData(int typeId)
        : base(typeId)
    {
    }
}
