namespace Zorv.Framework;

/// <summary>
/// The state machine that runs the procedures: the current one, how long it has run, the change
/// from one to another, and a store of named values the procedures share.
/// </summary>
public sealed class ProcedureOwner
{
    private readonly List<ProcedureBase> _procedures;
    private readonly Dictionary<string, object?> _data = new(StringComparer.Ordinal);

    internal ProcedureOwner(ProcedureComponent owner, List<ProcedureBase> procedures)
    {
        Owner = owner;
        _procedures = procedures;
    }

    public ProcedureComponent Owner { get; }

    public ProcedureBase? CurrentState { get; private set; }

    /// <summary>Game seconds since the current procedure was entered.</summary>
    public float CurrentStateTime { get; private set; }

    public bool IsRunning => CurrentState != null;

    public bool IsDestroyed { get; private set; }

    public int StateCount => _procedures.Count;

    public bool HasState<T>() where T : ProcedureBase => GetState(typeof(T)) != null;

    public bool HasState(Type stateType) => GetState(stateType) != null;

    public T? GetState<T>() where T : ProcedureBase => (T?)GetState(typeof(T));

    public ProcedureBase? GetState(Type stateType)
    {
        for (var i = 0; i < _procedures.Count; i++)
            if (_procedures[i].GetType() == stateType) return _procedures[i];
        return null;
    }

    public ProcedureBase[] GetAllStates() => _procedures.ToArray();

    public void ChangeState<T>() where T : ProcedureBase => ChangeState(typeof(T));

    /// <summary>Leaves the current procedure and enters the other at once; an unknown one is refused with an error.</summary>
    public void ChangeState(Type stateType)
    {
        var next = stateType != null ? GetState(stateType) : null;
        if (next == null)
        {
            FrameworkLog.Error("Can not change to procedure '{0}': it does not exist.", stateType?.FullName);
            return;
        }

        if (IsDestroyed) return;
        var previous = CurrentState;
        previous?.OnLeave(this, false);
        Enter(previous, next);
    }

    public bool HasData(string name) => _data.ContainsKey(name);

    public object? GetData(string name) => _data.GetValueOrDefault(name);

    public T? GetData<T>(string name) => _data.TryGetValue(name, out var v) && v is T t ? t : default;

    public void SetData(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _data[name] = value;
    }

    public bool RemoveData(string name) => _data.Remove(name);

    internal void Start(ProcedureBase entrance) => Enter(null, entrance);

    internal void Update(float elapseSeconds, float realElapseSeconds)
    {
        var current = CurrentState;
        if (current == null) return;
        CurrentStateTime += elapseSeconds;
        current.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    /// <summary>Leaves the current procedure as a shutdown, then destroys every procedure.</summary>
    internal void Shutdown()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        CurrentState?.OnLeave(this, true);
        CurrentState = null;
        foreach (var procedure in _procedures) procedure.OnDestroy(this);
        _data.Clear();
    }

    private void Enter(ProcedureBase? previous, ProcedureBase next)
    {
        CurrentState = next;
        CurrentStateTime = 0f;
        Owner.RaiseProcedureChanged(previous, next);
        next.OnEnter(this);
    }
}
