using System.Net.Sockets;
using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The network manager: named channels, each driven from this component's update on the main
/// thread. What happens to a channel is fired on the event pool as the connected, closed,
/// missed-heartbeat, error and custom-error events.
/// </summary>
public sealed class NetworkComponent : FrameworkComponent, INetworkChannelEvents
{
    private readonly Dictionary<string, NetworkChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<NetworkChannel> _channelList = new();
    private readonly List<NetworkChannel> _updateScratch = new();

    public int NetworkChannelCount => _channelList.Count;

    public bool HasNetworkChannel(string name) => name != null && _channels.ContainsKey(name);

    public INetworkChannel? GetNetworkChannel(string name) =>
        name != null && _channels.TryGetValue(name, out var channel) ? channel : null;

    public INetworkChannel[] GetAllNetworkChannels() => _channelList.ToArray<INetworkChannel>();

    /// <summary>Makes a channel and initialises its helper; null (with an error) when the name is taken.</summary>
    public INetworkChannel? CreateNetworkChannel(string name, ServiceType serviceType, INetworkChannelHelper networkChannelHelper)
    {
        ArgumentNullException.ThrowIfNull(networkChannelHelper);
        name ??= string.Empty;
        if (_channels.ContainsKey(name))
        {
            FrameworkLog.Error("Already exist network channel '{0}'.", name);
            return null;
        }

        if (serviceType != ServiceType.Tcp)
        {
            FrameworkLog.Error("Network channel '{0}' has an unknown service type '{1}'.", name, serviceType);
            return null;
        }

        var channel = new NetworkChannel(name, serviceType, networkChannelHelper, this);
        _channels.Add(name, channel);
        _channelList.Add(channel);
        networkChannelHelper.Initialize(channel);
        return channel;
    }

    /// <summary>Closes the channel and shuts its helper down; false when there is no such channel.</summary>
    public bool DestroyNetworkChannel(string name)
    {
        if (name == null || !_channels.Remove(name, out var channel)) return false;
        _channelList.Remove(channel);
        channel.Shutdown();
        return true;
    }

    protected override void Update()
    {
        base.Update();
        if (_channelList.Count == 0) return;
        var realElapse = Time.UnscaledDeltaTime;
        _updateScratch.AddRange(_channelList);
        for (var i = 0; i < _updateScratch.Count; i++)
        {
            var channel = _updateScratch[i];
            // A handler may have destroyed a channel earlier in this loop.
            if (_channels.TryGetValue(channel.Name, out var current) && ReferenceEquals(current, channel)) channel.Update(realElapse);
        }

        _updateScratch.Clear();
    }

    protected override void OnDestroy()
    {
        for (var i = _channelList.Count - 1; i >= 0; i--) _channelList[i].Shutdown();
        _channelList.Clear();
        _channels.Clear();
        base.OnDestroy();
    }

    void INetworkChannelEvents.OnConnected(NetworkChannel channel, object? userData) =>
        Fire(NetworkConnectedEventArgs.Create(channel, userData));

    void INetworkChannelEvents.OnClosed(NetworkChannel channel) =>
        Fire(NetworkClosedEventArgs.Create(channel));

    void INetworkChannelEvents.OnMissHeartBeat(NetworkChannel channel, int missCount) =>
        Fire(NetworkMissHeartBeatEventArgs.Create(channel, missCount));

    void INetworkChannelEvents.OnError(NetworkChannel channel, NetworkErrorCode errorCode, SocketError socketErrorCode, string errorMessage) =>
        Fire(NetworkErrorEventArgs.Create(channel, errorCode, socketErrorCode, errorMessage));

    void INetworkChannelEvents.OnCustomError(NetworkChannel channel, object customErrorData) =>
        Fire(NetworkCustomErrorEventArgs.Create(channel, customErrorData));

    private void Fire(GameEventArgs e)
    {
        var pool = FrameworkRegistry.GetComponent<EventComponent>();
        if (pool != null) pool.Fire(this, e);
        else ReferencePool.Release(e);
    }
}
