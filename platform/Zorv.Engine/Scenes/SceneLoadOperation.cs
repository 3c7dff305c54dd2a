using System.Collections;

namespace Zorv.Engine;

/// <summary>
/// A scene load or unload that runs over the coming frames. Progress goes from 0 to 1; when done,
/// <see cref="Scene"/> is the loaded scene, or <see cref="Error"/> says why there is none.
/// A routine can wait for it with <c>yield return operation</c>.
/// </summary>
public sealed class SceneLoadOperation : IEnumerator
{
    private Action<SceneLoadOperation>? _completed;

    internal SceneLoadOperation(string path, bool isUnload)
    {
        Path = path;
        IsUnload = isUnload;
    }

    /// <summary>The scene file ("Assets/...").</summary>
    public string Path { get; }

    public bool IsUnload { get; }

    /// <summary>0 when queued, 0.1 once the file is read, up to 0.9 while objects are built, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>The scene: set once loaded (for an unload, the scene that was unloaded).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Why the operation failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The load error with its file, line and field, when the file had a mistake.</summary>
    public SceneLoadException? Exception { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    /// <summary>While false, a load stops at 0.9 with everything built and waits before turning the scene on.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the operation is done; a handler added later runs at once.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset()
    {
    }

    public override string ToString() => $"{(IsUnload ? "unload" : "load")} {Path} ({(IsDone ? Error ?? "done" : $"{Progress:P0}")})";

    internal void Fail(string error, SceneLoadException? exception)
    {
        Error = error;
        Exception = exception;
        Finish();
    }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        if (Error == null) Progress = 1f;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
