/*
 * Loads a launch scene from a temporary asset folder and checks that the settings written in its
 * JSON arrive in the live components. The constructor writes the scene and hands the asset
 * database to the runtime; the test loads it, steps two frames and finds the components through
 * FrameworkRegistry. The values must therefore survive both the reading of the file and the
 * components' own start, which builds groups and picks the first procedure.
 */
using Zorv.Engine.Testing;
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Framework.Tests;

/// <summary>The runtime components' settings as a launch scene file writes them.</summary>
public sealed class LaunchSettingsTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly FrameworkHost _fw = new();

    public LaunchSettingsTests()
    {
        // The last component and the last object are followed by commas, which strict JSON
        // forbids, so the test also relies on the scene reader accepting them.
        _assets.Write("Launcher.scene", """
            { "objects": [
              { "name": "Framework", "components": [
                { "type": "Zorv.Framework.EntityComponent", "EntityGroups": [
                    { "Name": "Player", "InstanceCapacity": 1 },
                    { "Name": "Effect", "InstanceAutoReleaseInterval": 30, "InstanceCapacity": 20, "InstanceExpireTime": 10, "InstancePriority": 2 } ] },
                { "type": "Zorv.Framework.UIComponent", "InstanceCapacity": 8, "UIGroups": [ { "Name": "Default", "Depth": 1 }, { "Name": "Tips", "Depth": 5 } ] },
                { "type": "Zorv.Framework.SoundComponent", "SoundGroups": [
                    { "Name": "Music", "AgentHelperCount": 1, "Volume": 0.3 },
                    { "Name": "Sound", "AgentHelperCount": 4, "AvoidBeingReplacedBySamePriority": true } ] },
                { "type": "Zorv.Framework.ProcedureComponent",
                  "AvailableProcedureTypeNames": [ "Zorv.Framework.Tests.Procedure.FirstProcedure", "Zorv.Framework.Tests.Procedure.SecondProcedure" ],
                  "EntranceProcedureTypeName": "Zorv.Framework.Tests.Procedure.SecondProcedure" },
                { "type": "Zorv.Framework.ResourceComponent", "ResourceMode": "Updatable" },
                { "type": "Zorv.Framework.DebuggerComponent", "ActiveWindowOnStart": true },
              ] },
            ] }
            """);
        _fw.Host.Runtime.Assets = _assets.Database;
    }

    public void Dispose()
    {
        _fw.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void A_scene_file_sets_up_groups_procedures_and_modes()
    {
        _fw.Host.Runtime.Scenes.LoadSceneNow("Launcher.scene");
        _fw.Step(2);

        var entity = FrameworkRegistry.GetComponent<EntityComponent>()!;
        var effect = entity.GetEntityGroup("Effect")!;
        // The four numbers differ from one another, so a setting that landed in the wrong property
        // would be noticed.
        Assert.Equal((30f, 20, 10f, 2), (effect.InstanceAutoReleaseInterval, effect.InstanceCapacity, effect.InstanceExpireTime, effect.InstancePriority));
        Assert.Equal(1, entity.GetEntityGroup("Player")!.InstanceCapacity);

        var ui = FrameworkRegistry.GetComponent<UIComponent>()!;
        // Compared as a sequence, so the groups must come back in file order as well as with the
        // right depths.
        Assert.Equal([("Default", 1), ("Tips", 5)], ui.GetAllUIGroups().Select(g => (g.Name, g.Depth)));

        var sound = FrameworkRegistry.GetComponent<SoundComponent>()!;
        // An exact comparison works because the setting is expected to become the same nearest
        // float as the literal 0.3f.
        Assert.Equal(0.3f, sound.GetSoundGroup("Music")!.Volume);
        Assert.Equal(4, sound.GetSoundGroup("Sound")!.SoundAgentCount);
        Assert.True(sound.GetSoundGroup("Sound")!.AvoidBeingReplacedBySamePriority);

        // The entrance procedure is the second name in the list, so simply starting the first
        // available one would fail here.
        Assert.Equal("SecondProcedure", FrameworkRegistry.GetComponent<ProcedureComponent>()!.CurrentProcedure!.GetType().Name);
        Assert.Equal(ResourceMode.Updatable, FrameworkRegistry.GetComponent<ResourceComponent>()!.ResourceMode);
        Assert.True(FrameworkRegistry.GetComponent<DebuggerComponent>()!.ActiveWindow);
        // Catches type names or settings that were reported as errors while the scene loaded, even
        // when the values above are right.
        Assert.Empty(_fw.Logged(LogLevel.Error));
    }
}
