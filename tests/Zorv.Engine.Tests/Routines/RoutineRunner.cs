using System.Collections;

namespace Zorv.Engine.Tests.Routines;

/// <summary>Hosts routines and journals "label@frame" marks; LateUpdate marks "late@frame" when asked.</summary>
public sealed class RoutineRunner : ScriptComponent
{
    public List<string> Journal { get; } = new();

    public bool MarkLateUpdate { get; set; }

    public bool MarkUpdate { get; set; }

    /// <summary>Started inside the next Update (then cleared).</summary>
    public Func<RoutineRunner, IEnumerator>? StartInUpdate { get; set; }

    public Coroutine? Started { get; private set; }

    public Func<RoutineRunner, IEnumerator>? StartInAwake { get; set; }

    public void Mark(string label) => Journal.Add($"{label}@{Time.FrameCount}");

    protected internal override void Awake()
    {
        if (StartInAwake != null) Started = StartCoroutine(StartInAwake(this));
    }

    protected internal override void Update()
    {
        if (MarkUpdate) Mark("update");
        var start = StartInUpdate;
        StartInUpdate = null;
        if (start != null) Started = StartCoroutine(start(this));
    }

    protected internal override void LateUpdate()
    {
        if (MarkLateUpdate) Mark("late");
    }

    /// <summary>Marks every step: "label0" at once, then "label1".. after each yield of <paramref name="wait"/>.</summary>
    public IEnumerator Steps(string label, int count, object? wait = null)
    {
        for (var i = 0; i < count; i++)
        {
            Mark(label + i);
            yield return wait;
        }

        Mark(label + count);
    }

    public string Marks => string.Join(' ', Journal);
}
