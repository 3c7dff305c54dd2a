using System.Numerics;
using ZorvGF;
using Zorv.Engine;

namespace Zorv.Desktop.Levels;

/// <summary>
/// A look ahead along the track for a level designer in the window: Tab jumps a camera of its own
/// <see cref="Stretch"/> units further each press (round to the start before it would look past the boss), with the
/// game paused; Backspace gives the view back to the game's camera and lets the game go on.
/// </summary>
internal sealed class CameraPreview
{
    public const float Stretch = 30f;

    private SceneObject? _camera;
    private Camera? _hidden;
    private float _pausedScale;
    private int _steps;

    public bool Active => _camera != null;

    public void AfterFrame(EngineRuntime runtime)
    {
        var input = InputSystem.Of(runtime);
        if (input.GetKeyDown(Key.Tab)) Step(runtime);
        else if (input.GetKeyDown(Key.Backspace)) End(runtime);
    }

    private void Step(EngineRuntime runtime)
    {
        if (_camera == null && !Begin(runtime)) return;
        var start = _hidden!.Transform.Position;
        _steps++;
        var z = start.Z + _steps * Stretch;
        // Round once the end would be less than half the camera's reach in front of it: from there it sees bare track.
        if (z + GroundAhead(_hidden.Transform) * 0.5f > EndOfLevel())
        {
            _steps = 0;
            z = start.Z;
        }

        _camera!.Transform.Position = new Vector3(start.X, start.Y, z);
    }

    private bool Begin(EngineRuntime runtime)
    {
        var main = RenderWorld.Of(runtime).MainCamera;
        if (main == null) return false;
        _hidden = main;
        _camera = new SceneObject("Level Preview Camera") { Tag = Camera.MainCameraTag };
        _camera.Transform.Rotation = main.Transform.Rotation;
        var camera = _camera.AddComponent<Camera>();
        camera.FieldOfView = main.FieldOfView;
        camera.NearClipPlane = main.NearClipPlane;
        camera.FarClipPlane = main.FarClipPlane;
        camera.BackgroundColor = main.BackgroundColor;
        main.Enabled = false;
        _pausedScale = runtime.Time.TimeScale;
        runtime.Time.TimeScale = 0f;
        _steps = 0;
        return true;
    }

    /// <summary>Gives the view back to the game's camera (also when the level reloads).</summary>
    public void End(EngineRuntime runtime)
    {
        if (_camera == null) return;
        SceneObject.Destroy(_camera);
        _camera = null;
        if (_hidden is { IsDestroyed: false } hidden) hidden.Enabled = true;
        _hidden = null;
        runtime.Time.TimeScale = _pausedScale;
    }

    // How far ahead of the camera its view's centre meets the track (where the runner is in play).
    private static float GroundAhead(Transform camera)
    {
        var forward = camera.Forward;
        return forward.Z * Mathx.DistanceToGround(camera.Position, forward);
    }

    // The boss stands at the far end; without one, the end line.
    private static float EndOfLevel()
    {
        var end = 0f;
        foreach (var boss in SceneObject.FindObjectsOfType<Boss>()) end = MathF.Max(end, boss.Transform.Position.Z);
        foreach (var line in SceneObject.FindObjectsOfType<ItemEndline>()) end = MathF.Max(end, line.Transform.Position.Z);
        return end;
    }
}
