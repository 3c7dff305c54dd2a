using System.Globalization;
using System.Numerics;
using ZorvGF.DevTools.Autopilot;
using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using ZorvGF;
using Zorv.Engine;

namespace ZorvGF.DevTools.Levels;

/// <summary>
/// A look ahead along the track for a level designer in the window: Tab jumps a camera of its own
/// <see cref="Stretch"/> units further each press (round to the start before it would look past the boss), with the
/// game paused and the z looked at on screen; Backspace gives the view back to the game's camera and
/// lets the game go on; Enter plays the level again from the point looked at, with the height the
/// autopilot's plan has there. The level is built ahead of the view as it would be ahead of the runner.
/// </summary>
internal sealed class CameraPreview(LevelFileSet? files = null)
{
    public const float Stretch = 30f;

    private const string ReadoutFormat = "z = {0:0}   Enter: play from here";

    private SceneObject? _camera;
    private Camera? _hidden;
    private Transform? _streamingFocus;
    private float _pausedScale;
    private int _steps;

    /// <summary>How far ahead of the game's camera the runner was as the look ahead began.</summary>
    private float _runnerAhead;

    public bool Active => _camera != null;

    /// <summary>The z along the track the view is on (where the runner would be), while it is on.</summary>
    public float ViewedZ { get; private set; }

    public void AfterFrame(EngineRuntime runtime)
    {
        var input = InputSystem.Of(runtime);
        if (input.GetKeyDown(Key.Tab)) Step(runtime);
        else if (input.GetKeyDown(Key.Backspace)) End(runtime);
        else if (input.GetKeyDown(Key.Enter) && Active) PlayFromHere(runtime);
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
        ViewedZ = MathF.Max(0f, z + _runnerAhead);
        RenderWorld.Of(runtime).Toast.Show(string.Format(CultureInfo.InvariantCulture, ReadoutFormat, ViewedZ), 1e6f);
    }

    private bool Begin(EngineRuntime runtime)
    {
        var main = RenderWorld.Of(runtime).MainCamera;
        if (main == null) return false;
        _hidden = main;
        var player = SceneObject.FindObjectOfType<PlayerEntity>();
        _runnerAhead = player != null ? player.Transform.Position.Z - main.Transform.Position.Z : GroundAhead(main.Transform);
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
        // A long level builds its far items ahead of what is looked at, not only of the runner.
        _streamingFocus = runtime.Scenes.Streaming.Focus;
        runtime.Scenes.Streaming.Focus = _camera.Transform;
        return true;
    }

    /// <summary>Gives the view back to the game's camera (also when the level reloads).</summary>
    public void End(EngineRuntime runtime)
    {
        if (_camera == null) return;
        if (ReferenceEquals(runtime.Scenes.Streaming.Focus, _camera.Transform)) runtime.Scenes.Streaming.Focus = _streamingFocus;
        _streamingFocus = null;
        SceneObject.Destroy(_camera);
        _camera = null;
        if (_hidden is { IsDestroyed: false } hidden) hidden.Enabled = true;
        _hidden = null;
        runtime.Time.TimeScale = _pausedScale;
        var toast = RenderWorld.Of(runtime).Toast;
        if (toast.Text.StartsWith("z = ", StringComparison.Ordinal)) toast.Hide();
    }

    // The level starts again at the z looked at, as tall as the autopilot would be there.
    private void PlayFromHere(EngineRuntime runtime)
    {
        var z = ViewedZ;
        var height = 1f;
        if (z > 0f && files?.Current is { } current)
        {
            List<TrackItem>? items = null;
            try
            {
                LevelFile.Check(runtime, files.GivenPathOfFile(current), roots => items = TrackReader.Under(roots).Read());
            }
            catch (LaunchSceneException e)
            {
                Log.Error(e.Message);
            }

            if (items != null) height = TrackPlanner.Plan(items, 0f, 0f, 1f, TrackReader.Rules()).HeightAt(z);
        }

        End(runtime);
        PlayerStart.Set(z, height);
        if (!Game.Instance.RestartLevel()) return;
        var line = string.Format(CultureInfo.InvariantCulture, "The level starts again at z = {0:0} with height {1:0.##} (the autopilot's plan there).", z, height);
        Log.Info(line);
        RenderWorld.Of(runtime).Toast.Show(string.Format(CultureInfo.InvariantCulture, "playing from z = {0:0}, height {1:0.##}", z, height), 2f);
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
