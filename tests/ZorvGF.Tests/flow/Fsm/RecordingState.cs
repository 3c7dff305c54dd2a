/*
 * Provides the key, owner and state types with which the state machine tests observe the order of
 * calls. RecordingState passes each hook to its base class and then adds a line to the owner's
 * journal, so one list shows how the hooks and events of several states interleave. It also opens
 * the base class's protected subscription and change methods to tests, and offers two callbacks
 * for acting from inside a hook.
 */
using ZorvGF.Fsm;

namespace ZorvGF.Tests.flow.Fsm;

/// <summary>
/// Missing is the key for which the tests add no state.
/// </summary>
public enum TestKey
{
    A,
    B,
    C,
    Missing,
}

public sealed class TestOwner
{
    public List<string> Journal { get; } = new();
}

/// <summary>Journals its hooks and events into the owner's journal as "Name.Hook".</summary>
public sealed class RecordingState : ZorvFSMState<TestOwner, TestKey>
{
    public RecordingState(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// Becomes true once the base OnInit has run, so a state refused by the machine stays false.
    /// </summary>
    public bool Initialised => _cachedFsm != null;

    public TestOwner? CachedOwner => _cachedOwner;

    /// <summary>Run inside OnUpdate (then cleared).</summary>
    public Action<RecordingState, ZorvFSM<TestOwner, TestKey>>? OnNextUpdate { get; set; }

    /// <summary>Run at the end of each OnEnter.</summary>
    public Action<RecordingState, ZorvFSM<TestOwner, TestKey>>? OnEntered { get; set; }

    public void Subscribe(int eventId) => SubscribeEvent(eventId, Heard);

    /// <summary>
    /// The method group makes a new delegate each time, so removal depends on delegates being equal
    /// by target and method, not on being the same object.
    /// </summary>
    public void Unsubscribe(int eventId) => UnsubscribeEvent(eventId, Heard);

    public void SubscribeOther(int eventId) => SubscribeEvent(eventId, HeardOther);

    public void UnsubscribeOther(int eventId) => UnsubscribeEvent(eventId, HeardOther);

    public void SubscribeHandler(int eventId, FSMEventHandler<TestOwner, TestKey> handler) => SubscribeEvent(eventId, handler);

    public void UnsubscribeAll() => UnsubscribeAllEvent();

    public void Change(ZorvFSM<TestOwner, TestKey> fsm, TestKey key) => ChangeState(fsm, key);

    protected internal override void OnInit(TestOwner owner, ZorvFSM<TestOwner, TestKey> fsm)
    {
        // The base call comes first because it fills _cachedOwner, without which Write would drop
        // the entry.
        base.OnInit(owner, fsm);
        Write("Init");
    }

    protected internal override void OnEnter(TestOwner owner, ZorvFSM<TestOwner, TestKey> fsm)
    {
        base.OnEnter(owner, fsm);
        Write($"Enter(last={(fsm.LastState as RecordingState)?.Name ?? "-"},current={(fsm.CurrentState as RecordingState)?.Name})");
        // Called after the entry is written, so anything the callback causes shows up later in the
        // journal.
        OnEntered?.Invoke(this, fsm);
    }

    protected internal override void OnUpdate(TestOwner owner, ZorvFSM<TestOwner, TestKey> fsm, float dt)
    {
        base.OnUpdate(owner, fsm, dt);
        Write($"Update({dt})");
        var action = OnNextUpdate;
        // Cleared before the call, so the callback runs once and may set a follow-up for the next
        // update.
        OnNextUpdate = null;
        action?.Invoke(this, fsm);
    }

    protected internal override void OnExit(TestOwner owner, ZorvFSM<TestOwner, TestKey> fsm, bool isShutdown)
    {
        base.OnExit(owner, fsm, isShutdown);
        Write(isShutdown ? "Exit(shutdown)" : "Exit");
    }

    protected internal override void OnDestroy(TestOwner owner, ZorvFSM<TestOwner, TestKey> fsm)
    {
        base.OnDestroy(owner, fsm);
        // Written after the base hook, so the entry appears as long as the cached owner is still
        // held at that point.
        Write("Destroy");
    }

    private void Heard(ZorvFSM<TestOwner, TestKey> fsm, object? sender, object? userData) => Write($"Heard({userData})");

    private void HeardOther(ZorvFSM<TestOwner, TestKey> fsm, object? sender, object? userData) => Write($"Other({userData})");

    /// <summary>
    /// Without an owner the entry is dropped silently, which is the case for a state that was never
    /// added to a machine.
    /// </summary>
    private void Write(string what) => _cachedOwner?.Journal.Add($"{Name}.{what}");
}
