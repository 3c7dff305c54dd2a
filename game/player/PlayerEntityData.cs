namespace ZorvGF;

/// <summary>The record of the player's show request.</summary>
[Serializable]
public class PlayerEntityData : DefaultEntityData
{
    public PlayerEntityData(int typeId)
        : base(typeId)
    {
    }
}
