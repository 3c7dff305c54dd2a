/*
 * Checks the event pool of the framework: queued and immediate delivery, subscribing and
 * unsubscribing, the pooling of event arguments and the uniqueness of event ids. Handlers write
 * what they receive to _heard, and tests compare that list in order. Fire only queues an event
 * until Dispatch or the next stepped frame, whereas FireNow delivers before it returns.
 * NoteEventArgs is the pooled event used throughout, and its content is gone once it has been
 * delivered.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Event;

public sealed class EventComponentTests : IDisposable
{
    private readonly FrameworkHost _fw = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// Copies the text during the call, since the event object is cleared and reused after
    /// delivery.
    /// </summary>
    private void Hear(string who) =>
        _fw.Event.Subscribe(NoteEventArgs.EventId, (_, e) => _heard.Add($"{who}:{((NoteEventArgs)e).Text}"));

    [Fact]
    public void Fired_events_wait_for_the_dispatch_and_arrive_in_firing_order()
    {
        Hear("a");
        _fw.Event.Fire(this, NoteEventArgs.Create("1"));
        _fw.Event.Fire(this, NoteEventArgs.Create("2"));
        Assert.Empty(_heard);
        Assert.Equal(2, _fw.Event.EventCount);

        _fw.Step();

        Assert.Equal(["a:1", "a:2"], _heard);
        Assert.Equal(0, _fw.Event.EventCount);
    }

    [Fact]
    public void An_event_fired_by_a_handler_comes_after_the_ones_already_queued()
    {
        _fw.Event.Subscribe(NoteEventArgs.EventId, (_, e) =>
        {
            var text = ((NoteEventArgs)e).Text;
            _heard.Add(text);
            if (text == "1") _fw.Event.Fire(this, NoteEventArgs.Create("from 1"));
        });
        _fw.Event.Fire(this, NoteEventArgs.Create("1"));
        _fw.Event.Fire(this, NoteEventArgs.Create("2"));

        // A single Dispatch also delivers what handlers fire while it runs, so "from 1" arrives in
        // the same call, behind the "2" that was queued earlier.
        _fw.Event.Dispatch();

        Assert.Equal(["1", "2", "from 1"], _heard);
    }

    [Fact]
    public void Fire_now_delivers_at_once_ahead_of_the_queue()
    {
        Hear("a");
        _fw.Event.Fire(this, NoteEventArgs.Create("queued"));

        // Overtakes the event already waiting, which stays in the queue until the step below.
        _fw.Event.FireNow(this, NoteEventArgs.Create("now"));
        Assert.Equal(["a:now"], _heard);

        _fw.Step();
        Assert.Equal(["a:now", "a:queued"], _heard);
    }

    [Fact]
    public void A_handler_removed_while_an_event_is_delivered_still_hears_that_event_but_no_later_one()
    {
        // Declared ahead of the first handler because that handler captures it; it is assigned
        // before an event is fired.
        EventHandler<GameEventArgs>? second = null;
        _fw.Event.Subscribe(NoteEventArgs.EventId, (_, e) =>
        {
            _heard.Add("first:" + ((NoteEventArgs)e).Text);
            if (second != null) _fw.Event.Unsubscribe(NoteEventArgs.EventId, second);
        });
        second = (_, e) => _heard.Add("second:" + ((NoteEventArgs)e).Text);
        _fw.Event.Subscribe(NoteEventArgs.EventId, second);

        _fw.Event.FireNow(this, NoteEventArgs.Create("1"));
        _fw.Event.FireNow(this, NoteEventArgs.Create("2"));

        // During event 1 the first handler removes the second, which still hears that event. Event
        // 2 reaches only the first.
        Assert.Equal(["first:1", "second:1", "first:2"], _heard);
        Assert.False(_fw.Event.Check(NoteEventArgs.EventId, second));
    }

    [Fact]
    public void Delivered_events_go_back_to_the_reference_pool_cleared()
    {
        Hear("a");
        var e = NoteEventArgs.Create("x");
        _fw.Event.FireNow(this, e);

        // Delivery hands the object back to the pool, which clears it, so code that fires an event
        // must not read it afterwards.
        Assert.Equal("", e.Text);
        // The next Create gets the very same object, which proves that it was returned to the pool
        // and not merely cleared.
        Assert.Same(e, NoteEventArgs.Create("y"));
    }

    [Fact]
    public void A_second_subscription_of_the_same_handler_is_refused()
    {
        EventHandler<GameEventArgs> handler = (_, _) => _heard.Add("once");
        _fw.Event.Subscribe(NoteEventArgs.EventId, handler);
        // The repeat does not throw: it is logged as an error and the first subscription stays in
        // force.
        _fw.Event.Subscribe(NoteEventArgs.EventId, handler);

        _fw.Event.FireNow(this, NoteEventArgs.Create("x"));

        Assert.Equal(["once"], _heard);
        Assert.Contains(_fw.Logged(LogLevel.Error), m => m.Contains("duplicate handler", StringComparison.Ordinal));
    }

    [Fact]
    public void Framework_event_ids_are_distinct()
    {
        // The list is kept by hand, so a new framework event type is covered only once its id is
        // added here.
        int[] ids =
        [
            ShowEntitySuccessEventArgs.EventId, ShowEntityFailureEventArgs.EventId, HideEntityCompleteEventArgs.EventId,
            OpenUIFormSuccessEventArgs.EventId, OpenUIFormFailureEventArgs.EventId, CloseUIFormCompleteEventArgs.EventId,
            PlaySoundSuccessEventArgs.EventId, PlaySoundFailureEventArgs.EventId,
            LoadSceneSuccessEventArgs.EventId, LoadSceneFailureEventArgs.EventId, LoadSceneUpdateEventArgs.EventId,
            UnloadSceneSuccessEventArgs.EventId, UnloadSceneFailureEventArgs.EventId,
        ];

        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void An_event_type_whose_id_is_already_another_types_fails_at_once_naming_both()
    {
        // Asking again for a type that has an id returns that same id, so this lookup does not
        // disturb the claim tested next.
        Assert.Equal(NoteEventArgs.EventId, EventIds.Of(typeof(NoteEventArgs)));

        var e = Assert.Throws<InvalidOperationException>(() => EventIds.Claim(NoteEventArgs.EventId, typeof(OtherNoteEventArgs)));

        Assert.Contains(nameof(OtherNoteEventArgs), e.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(NoteEventArgs), e.Message, StringComparison.Ordinal);
        // The first type keeps its id.
        Assert.Equal(NoteEventArgs.EventId, EventIds.Of(typeof(NoteEventArgs)));
    }
}

/// <summary>
/// Needed only as a second type to make the claim with, so it has no members and is not an event.
/// </summary>
internal sealed class OtherNoteEventArgs;

internal sealed class NoteEventArgs : GameEventArgs
{
    /// <summary>
    /// Assigned once per type, so subscribers and fired instances share the same id.
    /// </summary>
    public static readonly int EventId = EventIds.Of(typeof(NoteEventArgs));

    public override int Id => EventId;

    public string Text { get; private set; } = "";

    public static NoteEventArgs Create(string text)
    {
        // May return an object used before, so a field added to this class must be set here and
        // reset in Clear, or old data would leak into a later event.
        var e = ReferencePool.Acquire<NoteEventArgs>();
        e.Text = text;
        return e;
    }

    public override void Clear() => Text = "";
}
