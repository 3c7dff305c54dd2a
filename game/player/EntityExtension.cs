using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>How the game shows, finds, attaches and hides entities on the entity manager.</summary>
public static class EntityExtension
{
    private const string PlayerGroup = "Player";
    private const string EffectGroup = "Effect";
    private const int PlayerPriority = 100;

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public int SerialId;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>The next id of the run: −1, −2, −3, … The manager is not consulted.</summary>
    public static int GenerateSerialId(this EntityComponent? entityComponent) => --PerWorld.SerialId;

    /// <summary>The game entity shown under this id, or null.</summary>
    public static Entity? GetGameEntity(this EntityComponent entityComponent, int entityId)
    {
        ArgumentNullException.ThrowIfNull(entityComponent);
        var entity = entityComponent.GetEntity(entityId);
        return entity == null ? null : (Entity)entity.Logic;
    }

    public static void HideEntity(this EntityComponent entityComponent, Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entityComponent);
        ArgumentNullException.ThrowIfNull(entity);
        entityComponent.HideEntity(entity.Entity);
    }

    public static void AttachEntity(this EntityComponent entityComponent, Entity entity, int ownerId, string parentTransformPath, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(entityComponent);
        ArgumentNullException.ThrowIfNull(entity);
        entityComponent.AttachEntity(entity.Entity, ownerId, parentTransformPath, userData);
    }

    public static void ShowEffect(this EntityComponent entityComponent, EffectData data) =>
        entityComponent.ShowEntity(typeof(Effect), EffectGroup, Constant.AssetPriority.EffectAsset, data);

    public static void ShowPlayer(this EntityComponent entityComponent, PlayerEntityData data) =>
        entityComponent.ShowEntity(typeof(PlayerEntity), PlayerGroup, PlayerPriority, data);

    /// <summary>Shows the entity of the data's type id, with the template its entity-table row names; the result arrives later as a show event.</summary>
    public static void ShowEntity(this EntityComponent entityComponent, Type logicType, string entityGroup, int priority, EntityData? data)
    {
        ArgumentNullException.ThrowIfNull(entityComponent);
        if (data == null)
        {
            FrameworkLog.Warning("Data is invalid.");
            return;
        }

        var drEntity = GameEntry.DataTable.GetDataTable<DREntity>()?.GetDataRow(data.TypeId);
        if (drEntity == null)
        {
            FrameworkLog.Warning("Can not load entity id '{0}' from data table.", data.TypeId);
            return;
        }

        entityComponent.ShowEntity(data.Id, logicType, AssetUtility.GetEntityAsset(drEntity.AssetName), entityGroup, priority, data);
    }
}
