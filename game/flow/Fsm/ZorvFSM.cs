using System.Globalization;
using Zorv.Engine;

namespace ZorvGF.Fsm;

/// <summary>
/// A single-owner state machine: a table of states keyed by an enumeration, exactly one current
/// state that gets the owner's update and the events, and a small data store for the states.
/// </summary>
public class ZorvFSM<TOwner, TStateKey>
    where TStateKey : struct, Enum
{
    private readonly Dictionary<TStateKey, ZorvFSMState<TOwner, TStateKey>> _states;
    private readonly Dictionary<TStateKey, ZorvFSMState<TOwner, TStateKey>> _globalStates;
    private readonly Dictionary<string, object?> _data;

    // Shutdown destroys the states in the order they were added.
    private readonly List<ZorvFSMState<TOwner, TStateKey>> _addedOrder = new();

    public ZorvFSM(TOwner owner)
    {
        _states = new Dictionary<TStateKey, ZorvFSMState<TOwner, TStateKey>>();
        _globalStates = new Dictionary<TStateKey, ZorvFSMState<TOwner, TStateKey>>();
        _data = new Dictionary<string, object?>(StringComparer.Ordinal);
        Owner = owner;
    }

    [StateField]
    public TStateKey CurrentStateKey { get; private set; }

    public TOwner Owner { get; private set; }

    /// <summary>The running state; null until the first state change.</summary>
    [StateField]
    public ZorvFSMState<TOwner, TStateKey>? CurrentState { get; private set; }

    /// <summary>The state that was current before the latest change.</summary>
    public ZorvFSMState<TOwner, TStateKey>? LastState { get; private set; }

    /// <summary>Declared for global states, which take part in no operation.</summary>
    public ZorvFSMState<TOwner, TStateKey>? CurrentGlobalState { get; private set; }

    public IReadOnlyDictionary<TStateKey, ZorvFSMState<TOwner, TStateKey>> States => _states;

    public IReadOnlyDictionary<TStateKey, ZorvFSMState<TOwner, TStateKey>> GlobalStates => _globalStates;

    public void AddState(TStateKey stateKey, ZorvFSMState<TOwner, TStateKey> state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_states.ContainsKey(stateKey))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "State <color=#F8F868>{0}</color> is already exist!!", stateKey.ToString()));
            return;
        }

        state.OnInit(Owner, this);
        _states.Add(stateKey, state);
        _addedOrder.Add(state);
    }

    /// <summary>Starts the machine: the same as a state change.</summary>
    public void LaunchWithState(TStateKey stateKey) => ChangeState(stateKey);

    /// <summary>Exits the current state and enters the one under the key, at once; a missing key changes nothing.</summary>
    internal void ChangeState(TStateKey stateKey)
    {
        if (!_states.TryGetValue(stateKey, out var next))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "State <color=#F8F868>{0}</color> Not Exist!!", stateKey.ToString()));
            return;
        }

        CurrentState?.OnExit(Owner, this, false);
        LastState = CurrentState;
        CurrentState = next;
        CurrentStateKey = stateKey;
        Enter(next);
    }

    /// <summary>Runs a state's entry; a machine that must not stay in a state whose entry failed catches here.</summary>
    protected virtual void Enter(ZorvFSMState<TOwner, TStateKey> state) => state.OnEnter(Owner, this);

    public bool IsContainState(TStateKey stateKey) => _states.ContainsKey(stateKey);

    /// <summary>Called by the owner once per frame with the frame's game time.</summary>
    public virtual void Update(float dt) => CurrentState?.OnUpdate(Owner, this, dt);

    /// <summary>Delivers an event to the current state only.</summary>
    public void FireEvent(object? sender, int eventId, object? userdata) => CurrentState?.OnEvent(this, sender, eventId, userdata);

    public void SetData(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _data[key] = value;
    }

    /// <summary>The stored value, or null when the key was never set.</summary>
    public object? GetData(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _data.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>Exits the current state, destroys every state in the order added, and clears the tables and data.</summary>
    public void Shutdown()
    {
        CurrentState?.OnExit(Owner, this, true);
        for (var i = 0; i < _addedOrder.Count; i++) _addedOrder[i].OnDestroy(Owner, this);
        _states.Clear();
        _addedOrder.Clear();
        _globalStates.Clear();
        _data.Clear();
    }
}
