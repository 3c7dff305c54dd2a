/*
 * Turns the player entity's own events into transcript lines. Poll subscribes to the entity-shown
 * event, OnEntityShown picks out a player, and Follow moves the height and state handlers from the
 * previous instance to the new one. From then on lines are written as the events arrive, not when
 * polled. Dispose undoes both levels of subscription.
 */
using System.Collections.Immutable;
using Zorv.Framework;
using ZorvGF;
using Zorv.Desktop.Transcripts;

namespace ZorvGF.DevTools.Transcripts;

/// <summary>
/// Writes the player's "player" (state) and "height" (from, to) events. The player entity is pooled,
/// so the watcher follows whichever instance the entity manager shows.
/// </summary>
public sealed class PlayerWatcher : ITranscriptWatcher, IDisposable
{
    private readonly EventHandler<GameEventArgs> _onShown;
    private readonly Action<float, float> _onHeight;
    private readonly Action<PlayerFsmState> _onState;
    private EventComponent? _events;
    private PlayerEntity? _player;
    private Transcript? _transcript;

    public PlayerWatcher()
    {
        _onShown = OnEntityShown;
        _onHeight = OnHeight;
        _onState = OnState;
    }

    public void Poll(Transcript transcript)
    {
        _transcript = transcript;
        // Until the event component exists, each poll tries again; once it is found, the
        // subscription is made a single time.
        if (_events != null) return;
        _events = FrameworkRegistry.GetComponent<EventComponent>();
        _events?.Subscribe(ShowEntitySuccessEventArgs.EventId, _onShown);
    }

    private void OnEntityShown(object? sender, GameEventArgs e)
    {
        // A pooled player shown again is the same object and still has the handlers, so it is
        // skipped.
        if (e is not ShowEntitySuccessEventArgs shown || shown.Entity.Logic is not PlayerEntity player || ReferenceEquals(player, _player)) return;
        Follow(player);
    }

    /// <summary>
    /// Detaches from the old player before attaching to the new, so at most one is followed; null
    /// only detaches.
    /// </summary>
    private void Follow(PlayerEntity? player)
    {
        if (_player != null)
        {
            _player.HeightChanged -= _onHeight;
            _player.StateChanged -= _onState;
        }

        _player = player;
        if (player == null) return;
        player.HeightChanged += _onHeight;
        player.StateChanged += _onState;
        // A player shown for the first time has already entered its first state before it is followed.
        if (player.Fsm is { CurrentState: not null } fsm) OnState(fsm.CurrentStateKey);
    }

    private void OnHeight(float from, float to) => _transcript?.Begin("height").Field("from", from).Field("to", to).End();

    private void OnState(PlayerFsmState state) => _transcript?.Write("player", "state", StateName(state));

    private static string StateName(PlayerFsmState state) => s_names[(int)state];

    private static readonly ImmutableArray<string> s_names = [.. BuildNames()];

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<PlayerFsmState>();
        // Sized by the largest value, not the count, so a state's number is its index: values 0, 1
        // and 3 would give four slots, with slot 2 left null.
        var names = new string[values.Max(v => (int)v) + 1];
        foreach (var v in values) names[(int)v] = v.ToString();
        return names;
    }

    public void Dispose()
    {
        Follow(null);
        if (_events is { IsDestroyed: false }) _events.Unsubscribe(ShowEntitySuccessEventArgs.EventId, _onShown);
        _events = null;
        _transcript = null;
    }
}
