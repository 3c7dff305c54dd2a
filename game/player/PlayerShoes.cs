using System.Numerics;
using Zorv.Engine;

namespace ZorvGF;

/// <summary>A shoe marker on the player's model; its object's name is the flying shoe's template name.</summary>
public class PlayerShoes : ScriptComponent
{
    private const string ShoeGroup = "Default";
    private const int ShoePriority = 100;
    private const float ShoeStartHeight = 0.5f;

    /// <summary>Throws off a flying copy of this shoe from where the shoe is, just above the ground.</summary>
    public void Active()
    {
        var shoePosition = Transform.Position;
        var data = new DefaultEntityData(0)
        {
            Position = new Vector3(shoePosition.X, ShoeStartHeight, shoePosition.Z),
        };
        GameEntry.Entity.ShowEntity(data.Id, typeof(PlayerShoesEntity), AssetUtility.GetEntityAsset(SceneObject.Name), ShoeGroup, ShoePriority, data);
    }
}
