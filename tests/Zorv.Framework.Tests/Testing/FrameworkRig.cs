using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Testing;

/// <summary>A headless runtime with an event pool, a private data folder and a record of delivered events.</summary>
internal sealed class FrameworkRig : IDisposable
{
    public FrameworkRig(string? dataDirectory = null)
    {
        _ownsDataDirectory = dataDirectory == null;
        DataDirectory = dataDirectory ?? NewDataDirectory();
        Host = new HeadlessHost(dataDirectory: DataDirectory);
        Event = Add<EventComponent>();
    }

    private readonly bool _ownsDataDirectory;

    public HeadlessHost Host { get; }

    public string DataDirectory { get; }

    public EventComponent Event { get; }

    /// <summary>Events seen by <see cref="Record"/>, as (event type, asset name or message, user data).</summary>
    public List<(Type Type, string Text, object? UserData)> Received { get; } = new();

    public static string NewDataDirectory() =>
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zorv-fw-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Adds a component on its own object; <paramref name="configure"/> runs before its Awake.</summary>
    public T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        configure?.Invoke(component);
        new SceneObject(typeof(T).Name).AddComponent(component);
        return component;
    }

    public void Record<T>(Func<T, string> text, Func<T, object?> userData) where T : GameEventArgs
    {
        var id = (int)typeof(T).GetField("EventId")!.GetValue(null)!;
        Event.Subscribe(id, (_, e) => Received.Add((typeof(T), text((T)e), userData((T)e))));
    }

    public IEnumerable<string> Warnings => Host.Captured.At(LogLevel.Warning);

    public IEnumerable<string> Errors => Host.Captured.At(LogLevel.Error);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            // A folder handed in is shared with a later run of the same test.
            if (_ownsDataDirectory && Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
