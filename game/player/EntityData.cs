using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>The user data of every show request: the entity id, its type id and where to place it.</summary>
[Serializable]
public abstract class EntityData
{
    [SerializeField]
    protected int m_Id;

    [SerializeField]
    protected int m_TypeId;

    [SerializeField]
    protected Vector3 m_Position = Vector3.Zero;

    [SerializeField]
    protected Quaternion m_Rotation = Quaternion.Identity;

    protected EntityData()
    {
    }

    /// <summary>A record under a fresh serial id.</summary>
    protected EntityData(int typeId)
        : this(EntityExtension.GenerateSerialId(null), typeId)
    {
    }

    protected EntityData(int entityId, int typeId)
    {
        m_Id = entityId;
        m_TypeId = typeId;
    }

    /// <summary>Makes a reused record a fresh one: a new serial id, the type id, placed at the origin.</summary>
    protected void Renew(int typeId)
    {
        m_Id = EntityExtension.GenerateSerialId(null);
        m_TypeId = typeId;
        m_Position = Vector3.Zero;
        m_Rotation = Quaternion.Identity;
    }

    public int Id => m_Id;

    /// <summary>The key of the entity's row in the entity table.</summary>
    public int TypeId => m_TypeId;

    public Vector3 Position
    {
        get => m_Position;
        set => m_Position = value;
    }

    public Quaternion Rotation
    {
        get => m_Rotation;
        set => m_Rotation = value;
    }
}
