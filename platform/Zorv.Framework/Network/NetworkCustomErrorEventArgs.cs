/*
 * Carries a channel and the helper's error object to event handlers, in an instance that Create
 * takes from ReferencePool and Clear empties on release.
 */
namespace Zorv.Framework;

/// <summary>The helper reported its own error data while decoding.</summary>
public sealed class NetworkCustomErrorEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(NetworkCustomErrorEventArgs));

    public override int Id => EventId;

    public INetworkChannel? NetworkChannel { get; private set; }

    public object? CustomErrorData { get; private set; }

    public static NetworkCustomErrorEventArgs Create(INetworkChannel networkChannel, object customErrorData)
    {
        var e = ReferencePool.Acquire<NetworkCustomErrorEventArgs>();
        e.NetworkChannel = networkChannel;
        e.CustomErrorData = customErrorData;
        return e;
    }

    /// <summary>
    /// A property added here must be reset too, or its old value shows up in a reused instance.
    /// </summary>
    public override void Clear()
    {
        NetworkChannel = null;
        CustomErrorData = null;
    }
}
