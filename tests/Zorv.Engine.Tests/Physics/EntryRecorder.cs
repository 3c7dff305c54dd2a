namespace Zorv.Engine.Tests.Physics;

/// <summary>Remembers every trigger entry its object hears, with the other side's layer at the time.</summary>
public sealed class EntryRecorder : ScriptComponent
{
    public readonly List<(Collider Other, int OtherLayer)> Entries = new();

    public Action<Collider>? OnEntry;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entries.Add((other, other.SceneObject.Layer));
        OnEntry?.Invoke(other);
    }

    public int CountFrom(SceneObject obj) => Entries.Count(e => ReferenceEquals(e.Other.SceneObject, obj));
}
