/*
 * Builds a headless runtime with one framework object that holds a settings component and a native
 * component, using the recording plug-in unless another class name is given. The constructor does
 * the wiring and runs one frame; a test then drives Native and reads Calls, and Dispose ends the
 * host.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace ZorvGF.Tests.services;

/// <summary>A runtime with a settings store and a native component over the recording plug-in.</summary>
internal sealed class NativeRig : IDisposable
{
    public NativeRig(string? dataDirectory = null, string pluginClassName = RecordingPlugin.ClassName)
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "zorvgf-native-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(dataDirectory: DataDirectory);
        // The call list belongs to the thread and outlives a rig, so calls left by an earlier test
        // are cleared before the components start.
        RecordingPlugin.Calls.Clear();
        var root = new SceneObject("Framework");
        Setting = root.AddComponent<SettingComponent>();
        Native = (NativeComponent)root.AddComponent(new NativeComponent { PluginClassName = pluginClassName });
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        Host.Step();
    }

    public string DataDirectory { get; }

    public HeadlessHost Host { get; }

    public SettingComponent Setting { get; }

    public NativeComponent Native { get; }

    public List<string> Calls => RecordingPlugin.Calls;

    public void Dispose() => Host.Dispose();
}
