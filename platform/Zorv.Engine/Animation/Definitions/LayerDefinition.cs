namespace Zorv.Engine;

/// <summary>A layer of a controller: its states, the state it starts in, and its transitions from any state.</summary>
internal sealed class LayerDefinition
{
    private readonly Dictionary<int, int> _stateByHash = new();

    public LayerDefinition(string name, StateDefinition[] states, int defaultState, float defaultWeight, bool ikPass)
    {
        Name = name;
        States = states;
        DefaultState = defaultState;
        DefaultWeight = defaultWeight;
        IKPass = ikPass;
        for (var i = 0; i < states.Length; i++)
        {
            _stateByHash.TryAdd(states[i].NameHash, i);
            _stateByHash.TryAdd(states[i].FullPathHash, i);
        }
    }

    public string Name { get; }

    public StateDefinition[] States { get; }

    public int DefaultState { get; }

    public float DefaultWeight { get; }

    public bool IKPass { get; }

    public TransitionDefinition[] AnyState { get; set; } = Array.Empty<TransitionDefinition>();

    /// <summary>The state with this short-name or full-path hash, or -1.</summary>
    public int FindState(int hash) => _stateByHash.TryGetValue(hash, out var index) ? index : -1;
}
