/*
 * Measures the same grid of boxes twice in one window and prints both frame rates with their
 * ratio. Run sets up the runtime, has BuildScene fill it, and times full engine frames through
 * Measure. MeasureBare then reads the finished scene back from the render world, converts it once
 * and times plain draw calls through the same Measure. The scene must therefore be built before
 * the window is timed, and the bare pass must follow while the window is still open.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zorv.Engine;
using EColor = Zorv.Engine.Color;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// Frame rate of many lit boxes: the whole engine and window path against a bare Raylib loop that
/// draws the same boxes with the same shader in one instanced call.
/// </summary>
internal static class BoxBench
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;

    public static int Run(int boxes, TextWriter output)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "zorv-bench-boxes-" + Environment.ProcessId);
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        using var runtime = new EngineRuntime(new Hosting.RealClock(), log) { DataDirectory = dataDirectory };
        ProjectSettings.Current.ApplyTo(runtime);
        BuildScene(runtime, boxes);
        double engineFps;
        double bareFps;
        long allocated;
        // The bare pass stays inside this block because it draws into the same window, whose
        // graphics context its shader and mesh need.
        using (var window = new DesktopWindow(runtime, dataDirectory, capFrameRate: false))
        {
            // These three calls make up one engine frame, in this order; the window's work on
            // either side is timed along with the runtime's.
            engineFps = Measure(() =>
            {
                window.BeforeFrame();
                runtime.Frame();
                window.AfterFrame();
            }, out allocated);
            bareFps = MeasureBare(runtime);
        }

        // Above 1 the engine is the slower one: 300 bare against 200 engine frames per second
        // gives 1.50.
        var ratio = bareFps / engineFps;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "bench: {0} lit boxes at {1}x{2}: engine {3:F1} fps, bare Raylib {4:F1} fps, ratio {5:F2}; engine frames allocated {6} bytes in {7} frames",
            boxes, DesktopWindow.StartWidth, DesktopWindow.StartHeight, engineFps, bareFps, ratio, allocated, MeasuredFrames));
        return 0;
    }

    /// <summary>
    /// Runs the warm-up frames untimed, so first-use costs stay out of both results. The byte count
    /// covers the calling thread alone. The rate is frames over seconds: 600 frames in 4 seconds
    /// give 150.
    /// </summary>
    private static double Measure(Action frame, out long allocatedBytes)
    {
        for (var i = 0; i < WarmUpFrames; i++) frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++) frame();
        var seconds = watch.Elapsed.TotalSeconds;
        allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return MeasuredFrames / seconds;
    }

    /// <summary>Boxes on a grid in front of the camera, all of one colour, as bricks and track tiles are.</summary>
    private static void BuildScene(EngineRuntime runtime, int boxes)
    {
        runtime.Scenes.SetActiveScene(runtime.Scenes.CreateScene("Bench"));
        var camera = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        camera.AddComponent<Engine.Camera>();
        camera.Transform.Position = new Vector3(0f, 14f, -18f);
        camera.Transform.Rotation = Mathx.Euler(35f, 0f, 0f);
        new SceneObject("Sun").AddComponent<Engine.Light>().Transform.Rotation = Mathx.Euler(50f, -30f, 0f);
        // The smallest square grid that holds the boxes. For 2000 the root is about 44.7, so side
        // is 45; box 1999 lands in column 19, row 44, at x = (19 - 22.5) * 0.6 = -2.1 and z =
        // 26.4.
        var side = (int)MathF.Ceiling(MathF.Sqrt(boxes));
        for (var i = 0; i < boxes; i++)
        {
            var box = new SceneObject("Box");
            box.AddComponent<MeshRenderer>().Color = new EColor(0.85f, 0.45f, 0.35f);
            box.Transform.Position = new Vector3((i % side - side * 0.5f) * 0.6f, 0.25f, (i / side) * 0.6f);
            box.Transform.LocalScale = new Vector3(0.5f);
            box.Transform.Rotation = Mathx.Euler(0f, i * 7f, 0f);
        }
    }

    private static double MeasureBare(EngineRuntime runtime)
    {
        var world = RenderWorld.Of(runtime);
        // Matrices are taken once, outside the timing, which works because nothing in the scene
        // moves; the bare loop then has no transform work per frame.
        var transforms = new Matrix4x4[world.MeshRenderers.Count];
        for (var i = 0; i < transforms.Length; i++) transforms[i] = RenderSpace.ToRenderModel(world.MeshRenderers[i].Transform.LocalToWorldMatrix);
        using var shader = new LitShader();
        using var meshes = new MeshCache();
        var mesh = meshes.Get(PrimitiveMeshes.Get(PrimitiveType.Cube));
        unsafe
        {
            // BuildScene's box colour in bytes: 0.85, 0.45 and 0.35 times 255 round to 217, 115
            // and 89. Change both together.
            shader.InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(217, 115, 89, 255);
        }

        // The sizes agree with BuildScene's sun at 50 and -30 degrees: cos 50 * sin 30 = 0.32, sin
        // 50 = 0.77, cos 50 * cos 30 = 0.56. Normalizing removes the rounding error in the length.
        shader.SetLight(Vector3.Normalize(new Vector3(-0.32f, -0.77f, -0.56f)), new Vector3(1f), new Vector3(0.4f));
        // Relies on the camera that BuildScene tags as the main one.
        var camera = world.MainCamera!;
        var eye = camera.Transform.Position;
        // Raylib wants a point to look at, not a direction, so the forward vector is added to the
        // eye before conversion.
        var view = new Camera3D(RenderSpace.ToRender(eye), RenderSpace.ToRender(eye + camera.Transform.Forward), RenderSpace.ToRender(camera.Transform.Up), camera.FieldOfView, CameraProjection.Perspective);
        // Measure runs the lambda to completion before this method returns, so the shader and mesh
        // are disposed after the last frame.
        return Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(200, 224, 245, 255));
            Raylib.BeginMode3D(view);
            Raylib.DrawMeshInstanced(mesh, shader.InstancedMaterial, transforms, transforms.Length);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }, out _);
    }
}
