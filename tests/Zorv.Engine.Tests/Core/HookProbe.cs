namespace Zorv.Engine.Tests.Core;

/// <summary>Writes each hook it receives into a shared journal, optionally with a prefix.</summary>
public class HookProbe : ScriptComponent
{
    public List<string> Journal { get; set; } = new();

    public string Prefix { get; set; } = "";

    /// <summary>Also journal FixedUpdate and LateUpdate (Update is always journaled).</summary>
    public bool RecordFixedAndLate { get; set; }

    /// <summary>Run inside the next Update (then cleared).</summary>
    public Action<HookProbe>? OnNextUpdate { get; set; }

    /// <summary>Run inside Awake, after it is journaled.</summary>
    public Action<HookProbe>? OnAwake { get; set; }

    protected internal override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void FixedUpdate()
    {
        if (RecordFixedAndLate) Write("Fixed");
    }

    protected internal override void Update()
    {
        Write("Update");
        var action = OnNextUpdate;
        OnNextUpdate = null;
        action?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (RecordFixedAndLate) Write("Late");
    }

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    private void Write(string hook) => Journal.Add(Prefix + hook);
}
