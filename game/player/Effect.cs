namespace ZorvGF;

/// <summary>A visual effect that hides itself once its keep time of game time has passed.</summary>
public class Effect : Entity
{
    public EffectData? Data;

    protected float m_ElapseSeconds;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Data = userData as EffectData;
        if (Data == null) return;
        m_ElapseSeconds = 0f;
        if (Data.OwnerEntityId != 0 && GameEntry.Entity.GetGameEntity(Data.OwnerEntityId) != null)
            GameEntry.Entity.AttachEntity(Data.Id, Data.OwnerEntityId, Data.Parent);
    }

    protected override void OnAttachTo(Zorv.Framework.EntityLogic parentEntity, Zorv.Engine.Transform parentTransform, object? userData)
    {
        base.OnAttachTo(parentEntity, parentTransform, userData);
        if (Data != null) CachedTransform.LocalPosition = Data.LocalPosition;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        if (Data == null) return;
        var data = Data;
        Data = null;
        m_EntityData = null;
        EffectData.Release(data);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Without a record there is no keep time: the effect waits for the level's hide-all.
        if (Data == null) return;
        m_ElapseSeconds += elapseSeconds;
        if (Data.KeepTime > 0f && m_ElapseSeconds >= Data.KeepTime) GameEntry.Entity.HideEntity(this);
    }
}
