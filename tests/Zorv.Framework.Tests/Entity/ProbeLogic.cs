/*
 * Records the hooks an entity logic receives, so that tests can compare their order and arguments
 * as plain text. Each override calls its base first and then adds one line to Calls, except the
 * update, which sums time instead. The tests match these strings exactly, so changing a format
 * means changing their expectations.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Entity;

/// <summary>An entity logic that writes down every hook it receives.</summary>
internal class ProbeLogic : EntityLogic
{
    /// <summary>
    /// Not cleared on hide or recycle, so a reused instance carries on the same list.
    /// </summary>
    public List<string> Calls { get; } = new();

    public float UpdatedSeconds { get; private set; }

    protected internal override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Leaves out the id, unlike the show entry.
        Calls.Add($"init {userData}");
    }

    protected internal override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Calls.Add($"show {Entity.Id} {userData}");
    }

    protected internal override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        Calls.Add($"hide {Entity.Id}");
    }

    protected internal override void OnRecycle()
    {
        base.OnRecycle();
        Calls.Add("recycle");
    }

    protected internal override void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData)
    {
        base.OnAttachTo(parentEntity, parentTransform, userData);
        // Names the parent's id and the transform actually used, which shows whether a path was
        // resolved.
        Calls.Add($"attach-to {parentEntity.Entity.Id} {parentTransform.Name}");
    }

    protected internal override void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData)
    {
        base.OnAttached(childEntity, parentTransform, userData);
        Calls.Add($"attached {childEntity.Entity.Id}");
    }

    protected internal override void OnDetachFrom(EntityLogic parentEntity, object? userData)
    {
        base.OnDetachFrom(parentEntity, userData);
        Calls.Add($"detach-from {parentEntity.Entity.Id}");
    }

    protected internal override void OnDetached(EntityLogic childEntity, object? userData)
    {
        base.OnDetached(childEntity, userData);
        Calls.Add($"detached {childEntity.Entity.Id}");
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Adds scaled game time and leaves out the real time, so a time scale of 0.5 halves the
        // growth.
        UpdatedSeconds += elapseSeconds;
    }
}

/// <summary>
/// Adds nothing but a distinct type: asking for it on a pooled instance forces a new logic, and
/// casts to ProbeLogic still work.
/// </summary>
internal sealed class OtherProbeLogic : ProbeLogic
{
}
