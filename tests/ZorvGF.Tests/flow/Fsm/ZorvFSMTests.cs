/*
 * Specifies the state machine: how states are added, launched, changed, updated and shut down, and
 * how events and stored data behave. A fresh machine with three RecordingStates is built for each
 * test, and they share one owner whose journal records every hook in order. Most tests perform a
 * few calls, clear the journal where the set-up is of no interest, and compare the rest as a
 * single string. Warnings are read from the headless host, which therefore has to exist before the
 * machine is used.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using ZorvGF.Fsm;

namespace ZorvGF.Tests.flow.Fsm;

public sealed class ZorvFSMTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TestOwner _owner = new();
    private readonly ZorvFSM<TestOwner, TestKey> _fsm;
    private readonly RecordingState _a = new("A");
    private readonly RecordingState _b = new("B");
    private readonly RecordingState _c = new("C");

    public ZorvFSMTests()
    {
        _fsm = new ZorvFSM<TestOwner, TestKey>(_owner);
        // C goes in first, so the order of adding differs from the order of the keys and the
        // shutdown test can tell them apart.
        _fsm.AddState(TestKey.C, _c);
        _fsm.AddState(TestKey.A, _a);
        _fsm.AddState(TestKey.B, _b);
        // Drops the three Init entries, so the tests start from an empty journal.
        _owner.Journal.Clear();
    }

    private string Journal => string.Join(' ', _owner.Journal);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Adding_initialises_the_state_with_owner_and_machine()
    {
        Assert.True(_a.Initialised);
        Assert.Same(_owner, _a.CachedOwner);
        Assert.Same(_owner, _fsm.Owner);
        Assert.True(_fsm.IsContainState(TestKey.B));
        Assert.False(_fsm.IsContainState(TestKey.Missing));
        Assert.Equal(3, _fsm.States.Count);
        Assert.Empty(_fsm.GlobalStates);
        Assert.False(_a.IsGolbalState);
        // The constructor argument is what marks a state as global; the three recording states do
        // not pass it.
        Assert.True(new ZorvFSMState<TestOwner, TestKey>(true).IsGolbalState);
    }

    [Fact]
    public void Launch_enters_without_an_exit_and_a_change_exits_before_entering()
    {
        _fsm.LaunchWithState(TestKey.A);
        Assert.Equal("A.Enter(last=-,current=A)", Journal);
        // Launching leaves no previous state, and so no exit entry, even though the machine is now
        // running.
        Assert.Null(_fsm.LastState);

        _fsm.ChangeState(TestKey.B);

        Assert.Equal("A.Enter(last=-,current=A) A.Exit B.Enter(last=A,current=B)", Journal);
        Assert.Same(_b, _fsm.CurrentState);
        Assert.Same(_a, _fsm.LastState);
        Assert.Equal(TestKey.B, _fsm.CurrentStateKey);
    }

    [Fact]
    public void A_change_asked_in_an_update_happens_at_once_and_the_next_state_updates_on_the_next_call()
    {
        _fsm.LaunchWithState(TestKey.A);
        // The change runs inside A's update, so A's exit and B's entry both land within that call.
        // B does not receive the 0.5 step; its first update is the next call's 0.25.
        _a.OnNextUpdate = (s, fsm) => s.Change(fsm, TestKey.B);
        _owner.Journal.Clear();

        _fsm.Update(0.5f);
        Assert.Equal("A.Update(0.5) A.Exit B.Enter(last=A,current=B)", Journal);
        _fsm.Update(0.25f);

        Assert.Equal("A.Update(0.5) A.Exit B.Enter(last=A,current=B) B.Update(0.25)", Journal);
    }

    [Fact]
    public void Changing_to_the_current_key_exits_and_enters_the_same_state()
    {
        _fsm.LaunchWithState(TestKey.A);
        _fsm.ChangeState(TestKey.A);

        Assert.Equal("A.Enter(last=-,current=A) A.Exit A.Enter(last=A,current=A)", Journal);
        // After a change to the same key the last and the current state are the same object, so
        // LastState alone does not prove that the state differs.
        Assert.Same(_a, _fsm.LastState);
        Assert.Same(_a, _fsm.CurrentState);
    }

    [Fact]
    public void Changing_to_a_missing_key_warns_and_changes_nothing()
    {
        _fsm.LaunchWithState(TestKey.A);
        _fsm.ChangeState(TestKey.B);
        _owner.Journal.Clear();

        _fsm.ChangeState(TestKey.Missing);

        Assert.Equal("", Journal);
        Assert.Same(_b, _fsm.CurrentState);
        Assert.Same(_a, _fsm.LastState);
        Assert.Equal(TestKey.B, _fsm.CurrentStateKey);
        // Compares the whole list of warnings, so the exact wording counts and so does the absence
        // of a second one.
        Assert.Equal(new[] { "State <color=#F8F868>Missing</color> Not Exist!!" }, _host.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void Adding_a_second_state_under_a_key_warns_and_keeps_the_first()
    {
        var late = new RecordingState("Late");

        _fsm.AddState(TestKey.A, late);

        Assert.Same(_a, _fsm.States[TestKey.A]);
        // A refused state must not be initialised, or it would hold an owner and machine that
        // never run it.
        Assert.False(late.Initialised);
        Assert.Equal(new[] { "State <color=#F8F868>A</color> is already exist!!" }, _host.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void Before_the_first_change_updates_and_events_do_nothing()
    {
        // Subscribing is allowed as soon as a state has been added; without a current state the
        // event has no one to go to.
        _a.Subscribe(1);
        _fsm.Update(1f);
        _fsm.FireEvent(this, 1, "x");

        Assert.Equal("", Journal);
        Assert.Null(_fsm.CurrentState);
    }

    [Fact]
    public void Events_reach_only_the_current_state()
    {
        // B's subscription stays in place after it is left, so the silence below is due to B not
        // being current and not to a removed handler.
        _b.OnEntered = (s, _) => s.Subscribe(7); // never unsubscribed
        _fsm.LaunchWithState(TestKey.B);
        _a.Subscribe(7);
        _fsm.ChangeState(TestKey.A);
        _owner.Journal.Clear();

        _fsm.FireEvent(this, 7, "hello");
        _fsm.FireEvent(this, 8, "no entry");

        Assert.Equal("A.Heard(hello)", Journal);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_sender_and_data()
    {
        object? seenSender = null;
        _fsm.LaunchWithState(TestKey.A);
        // Other is subscribed before Heard, the reverse of their order in the class, so the
        // journal shows subscription order.
        _a.SubscribeOther(3);
        _a.Subscribe(3);
        _a.SubscribeHandler(3, (fsm, sender, data) =>
        {
            seenSender = sender;
            Assert.Same(_fsm, fsm);
        });
        _owner.Journal.Clear();

        _fsm.FireEvent(this, 3, 42);

        Assert.Equal("A.Other(42) A.Heard(42)", Journal);
        Assert.Same(this, seenSender);
    }

    /// <summary>
    /// The handlers go from Heard, Heard, Other to Heard, Other and then to Other. The third
    /// removal finds no Heard and the removal for event 6 finds no handlers at all; both must pass
    /// quietly.
    /// </summary>
    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_one_removal_with_a_fresh_delegate_leaves_one()
    {
        _fsm.LaunchWithState(TestKey.A);
        _a.Subscribe(5);
        _a.Subscribe(5);
        _a.SubscribeOther(5);
        _owner.Journal.Clear();

        _fsm.FireEvent(this, 5, 1);
        _a.Unsubscribe(5);
        _fsm.FireEvent(this, 5, 2);
        _a.Unsubscribe(5);
        _a.Unsubscribe(5);
        _a.Unsubscribe(6);
        _fsm.FireEvent(this, 5, 3);

        Assert.Equal("A.Heard(1) A.Heard(1) A.Other(1) A.Heard(2) A.Other(2) A.Other(3)", Journal);
    }

    [Fact]
    public void Removal_takes_the_most_recent_equal_handler()
    {
        _fsm.LaunchWithState(TestKey.A);
        _a.Subscribe(5);
        _a.SubscribeOther(5);
        _a.Subscribe(5);
        // Of Heard, Other, Heard the last goes, leaving Heard, Other. Removing the first instead
        // would give Other before Heard.
        _a.Unsubscribe(5);
        _owner.Journal.Clear();

        _fsm.FireEvent(this, 5, 0);

        Assert.Equal("A.Heard(0) A.Other(0)", Journal);
    }

    [Fact]
    public void Subscriptions_changed_by_a_handler_take_effect_from_the_next_event()
    {
        _fsm.LaunchWithState(TestKey.A);
        // Removes a handler that is still waiting its turn in the event being delivered. Other
        // therefore hears "first" and misses "second".
        _a.SubscribeHandler(9, (_, _, _) => _a.UnsubscribeOther(9));
        _a.SubscribeOther(9);
        _owner.Journal.Clear();

        _fsm.FireEvent(this, 9, "first");
        _fsm.FireEvent(this, 9, "second");

        Assert.Equal("A.Other(first)", Journal);
    }

    [Fact]
    public void A_handler_may_change_state_and_the_new_state_hears_the_next_event()
    {
        _fsm.LaunchWithState(TestKey.A);
        // A is left in the middle of the delivery, yet its remaining handler still gets "go" after
        // B has entered. B, though already subscribed, does not hear that event and starts with
        // "next".
        _a.SubscribeHandler(4, (fsm, _, _) => _a.Change(fsm, TestKey.B));
        _a.Subscribe(4);
        _b.Subscribe(4);
        _owner.Journal.Clear();

        _fsm.FireEvent(this, 4, "go");
        _fsm.FireEvent(this, 4, "next");

        Assert.Equal("A.Exit B.Enter(last=A,current=B) A.Heard(go) B.Heard(next)", Journal);
    }

    [Fact]
    public void Unsubscribing_all_silences_the_state()
    {
        _fsm.LaunchWithState(TestKey.A);
        _a.Subscribe(1);
        _a.SubscribeOther(2);
        // Clears the handlers of different events in one call, hence the two ids.
        _a.UnsubscribeAll();
        _owner.Journal.Clear();

        _fsm.FireEvent(this, 1, null);
        _fsm.FireEvent(this, 2, null);

        Assert.Equal("", Journal);
    }

    [Fact]
    public void Shutdown_exits_the_current_state_then_destroys_all_in_added_order_and_clears_the_data()
    {
        _fsm.LaunchWithState(TestKey.A);
        _fsm.ChangeState(TestKey.B);
        _b.Subscribe(1);
        _fsm.SetData("level", 3);
        _owner.Journal.Clear();

        // The current state gets its exit before any state is destroyed. The states and data are
        // emptied, but CurrentState, LastState and CurrentStateKey keep their values.
        _fsm.Shutdown();

        Assert.Equal("B.Exit(shutdown) C.Destroy A.Destroy B.Destroy", Journal);
        Assert.Null(_fsm.GetData("level"));
        Assert.Empty(_fsm.States);
        Assert.False(_fsm.IsContainState(TestKey.A));
        Assert.Same(_b, _fsm.CurrentState);
        Assert.Same(_a, _fsm.LastState);
        Assert.Equal(TestKey.B, _fsm.CurrentStateKey);
        _owner.Journal.Clear();
        // B is still reported as current after the shutdown, yet its earlier subscription must no
        // longer fire.
        _fsm.FireEvent(this, 1, "after");
        Assert.Equal("", Journal);
    }

    [Fact]
    public void Data_keeps_the_last_value_and_its_type()
    {
        Assert.Null(_fsm.GetData("never"));

        _fsm.SetData("id", 1);
        _fsm.SetData("id", 2);
        _fsm.SetData("name", "level-2");
        // A stored null and a name never set both read as null, so GetData cannot tell them apart.
        _fsm.SetData("gone", null);

        Assert.Equal(2, Assert.IsType<int>(_fsm.GetData("id")));
        Assert.Equal("level-2", _fsm.GetData("name"));
        Assert.Null(_fsm.GetData("gone"));
        // Names are told apart by case.
        Assert.Null(_fsm.GetData("ID"));
    }

    [Fact]
    public void Updates_and_events_allocate_nothing_once_warm()
    {
        // A RecordingState would not do here, because the strings it journals are allocations of
        // their own.
        var quiet = new QuietState();
        var fsm = new ZorvFSM<TestOwner, TestKey>(_owner);
        fsm.AddState(TestKey.A, quiet);
        fsm.LaunchWithState(TestKey.A);
        quiet.Listen(1);
        // Made once ahead of the measurement; passing an int to the object parameter would box it
        // on each call and spoil the count.
        var data = new object();
        // Ten events beforehand let buffers grow and first-call work finish outside the measured
        // stretch.
        for (var i = 0; i < 10; i++) fsm.FireEvent(this, 1, data);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            fsm.Update(1f / 60f);
            fsm.FireEvent(this, 1, data);
            fsm.FireEvent(this, 2, data);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 10 warm-up events plus 1000 measured ones. Event 2 has no handler, so it adds nothing
        // but covers that path.
        Assert.Equal(1010, quiet.Heard);
    }

    private sealed class QuietState : ZorvFSMState<TestOwner, TestKey>
    {
        public int Heard { get; private set; }

        public void Listen(int id)
        {
            SubscribeEvent(id, OnHeard);
            // A second handler for the same event makes the measured delivery walk a list longer
            // than one.
            SubscribeEvent(id, OnHeardToo);
        }

        private void OnHeard(ZorvFSM<TestOwner, TestKey> fsm, object? sender, object? userData) => Heard++;

        private void OnHeardToo(ZorvFSM<TestOwner, TestKey> fsm, object? sender, object? userData)
        {
        }
    }
}
