using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>An ad result announced on the event pool.</summary>
public sealed class ZorvAdEvent : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(ZorvAdEvent));

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public string CurrentSDKPlatformAlias = string.Empty;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>For the reference pool; the ad component fills pooled events through <see cref="Create"/>.</summary>
    public ZorvAdEvent()
    {
    }

    public ZorvAdEvent(ZorvAdType zorvAdType, ZorvAdAction zorvAdAction, ZorvAdResult? zorvAdResult, string adScene)
    {
        ZorvAdType = zorvAdType;
        ZorvAdAction = zorvAdAction;
        ZorvAdResult = zorvAdResult;
        AdScene = adScene ?? string.Empty;
    }

    /// <summary>The alias of the ad helper in use; empty until the ad component has made its helper.</summary>
    public static string HelperAlias
    {
        get => PerWorld.CurrentSDKPlatformAlias;
        set => PerWorld.CurrentSDKPlatformAlias = value ?? string.Empty;
    }

    public override int Id => EventId;

    public ZorvAdType ZorvAdType { get; private set; }

    public ZorvAdAction ZorvAdAction { get; private set; }

    public ZorvAdResult? ZorvAdResult { get; private set; }

    public string AdScene { get; private set; } = string.Empty;

    public static ZorvAdEvent Create(ZorvAdType zorvAdType, ZorvAdAction zorvAdAction, ZorvAdResult zorvAdResult, string adScene)
    {
        var e = ReferencePool.Acquire<ZorvAdEvent>();
        e.ZorvAdType = zorvAdType;
        e.ZorvAdAction = zorvAdAction;
        e.ZorvAdResult = zorvAdResult;
        e.AdScene = adScene ?? string.Empty;
        return e;
    }

    /// <summary>The scene tag is kept: the pool's next user overwrites it anyway.</summary>
    public override void Clear()
    {
        ZorvAdType = ZorvAdType.Undefined;
        ZorvAdAction = ZorvAdAction.Undefined;
        ZorvAdResult = null;
    }
}
