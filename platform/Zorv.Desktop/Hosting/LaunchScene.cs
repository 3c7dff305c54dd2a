using System.Numerics;
using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>Puts the launch scene into a runtime.</summary>
internal static class LaunchScene
{
    /// <summary>Loads the scene at <paramref name="path"/>; a missing or broken file throws a one-line <see cref="LaunchSceneException"/>.</summary>
    public static Scene Load(EngineRuntime runtime, string path)
    {
        var file = AssetPaths.Resolve(path);
        var standIn = string.Equals(path, CommandLine.RunOptions.DefaultLaunchScene, StringComparison.Ordinal);
        if (!standIn && !File.Exists(file)) throw new LaunchSceneException($"Launch scene '{path}' not found (looked for '{file}').");
        return BuildStandIn(runtime, path);
    }

    /// <summary>The launch scene's content made in code, until scene files can be read.</summary>
    private static Scene BuildStandIn(EngineRuntime runtime, string path)
    {
        var scene = runtime.Scenes.CreateScene("Launcher", path);
        runtime.Scenes.SetActiveScene(scene);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 5f, -7f);
        camera.Transform.Rotation = Mathx.Euler(32f, 0f, 0f);

        var light = new SceneObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.Rotation = Mathx.Euler(50f, -30f, 0f);

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Plane;
        ground.GetComponent<MeshRenderer>()!.Color = new Color(0.72f, 0.86f, 0.74f);

        var cube = new SceneObject("Cube");
        cube.AddComponent<MeshRenderer>().Color = new Color(0.96f, 0.62f, 0.45f);
        cube.Transform.Position = new Vector3(0f, 0.5f, 0f);
        cube.Transform.Rotation = Mathx.Euler(0f, 30f, 0f);
        return scene;
    }
}
