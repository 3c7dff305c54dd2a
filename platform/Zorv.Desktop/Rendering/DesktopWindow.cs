using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zorv.Desktop.Hosting;
using Zorv.Desktop.Input;
using Zorv.Engine;
using Zorv.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// The native window: a resizable 540 × 960 start, the portrait picture kept whole with bars, the 3D
/// world, the UI over it and the overlays; F11 full screen, F12 a screenshot, F3 the frame counter.
/// The game always sees a 540 × 960 screen; the picture is that screen scaled to the window.
/// </summary>
public sealed class DesktopWindow : IFrontend
{
    public const int StartWidth = 540;
    public const int StartHeight = 960;
    public const string FontFile = "Assets/GameMain/Fonts/WenQuanYiMicroHei.ttf";

    /// <summary>The window's icon, under the Assets folder.</summary>
    public const string IconFile = "GameMain/Icon/zorvgf-64.png";
    private const int FontPixelSize = 64;
    private static readonly RColor s_bars = new(18, 18, 22, 255);

    private readonly EngineRuntime _runtime;
    private readonly RenderWorld _world;
    private bool _fullScreen;
    private readonly string _dataDirectory;
    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly OverlayRenderer _overlay;
    private readonly MouseFinger _mouse = new();
    private readonly Stopwatch _frameWatch = new();
    private readonly RealClock? _clock;
    private readonly WindowScriptPlayer? _script;
    private Letterbox _view;
    private int _windowWidth;
    private int _windowHeight;
    private bool _screenshotAsked;
    private float _cpuMilliseconds;
    private long _allocatedBefore;
    private long _frameAllocated;
    private bool _minimized;
    private bool _hidden;
    private bool _focused = true;

    /// <param name="clock">The real clock, told to skip the time the window was away; null with a fixed step.</param>
    /// <param name="script">Scripted window steps (a diagnostic), or null.</param>
    public DesktopWindow(EngineRuntime runtime, string dataDirectory, bool capFrameRate = true, RealClock? clock = null, IReadOnlyList<CommandLine.WindowStep>? script = null)
    {
        _clock = clock;
        _script = script != null ? new WindowScriptPlayer(script) : null;
        _runtime = runtime;
        _world = RenderWorld.Of(runtime);
        _dataDirectory = dataDirectory;
        // The font's characters are gathered from the asset texts while the window opens: reading them
        // touches nothing of the game's, and opening the window is time spent waiting on the display.
        // The folder is looked up here: the runtime's state belongs to this thread.
        var assetRoot = runtime.Assets.Root;
        var glyphs = Task.Run(() => GlyphSet.Collect(assetRoot));
        using (var display = DisplayProbe.Open())
        {
            if (display == null)
                throw new WindowUnavailableException("cannot open a window: no display (DISPLAY is unset or unreachable); run with --headless, or under xvfb-run -a");

            // Raylib's own lines stay off the console; what matters is reported here in one line.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(StartWidth, StartHeight, "ZorvGF");
        }

        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("cannot open a window; run with --headless, or under xvfb-run -a");
        // Esc is the game's own key (it pauses); only closing the window ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        SetIcon(Path.Combine(assetRoot, IconFile));
        if (capFrameRate) Raylib.SetTargetFPS(60);
        _fonts = new FontLibrary(runtime.Assets, FontFile, glyphs.GetAwaiter().GetResult(), FontPixelSize);
        _textures = new TextureCache(runtime.Assets);
        _scene = new SceneRenderer(_fonts);
        _ui = new UiRenderer(_textures, _fonts);
        _overlay = new OverlayRenderer(_fonts.Main);
        if (!_scene.ShaderCompiled) Log.Warning("The lighting shader did not compile; the scene is drawn with Raylib's plain shader.");
        if (!_fonts.Main.Font.IsFromFile) Log.Warning($"Font '{FontFile}' could not be loaded; texts use Raylib's built-in Latin font.");
        Log.Info($"Window {StartWidth}x{StartHeight}, font with {_fonts.Main.Font.GlyphCount} glyphs.");
        FitView();
        // A script or the autopilot may have taken the fingers already.
        var input = InputSystem.Of(runtime);
        input.Source ??= new SteeringControls(_mouse);
        // Opening the window and loading fonts took real time that is not the game's.
        _clock?.Resume();
    }

    public bool BeforeFrame()
    {
        _script?.Play(_runtime.Time.FrameCount + 1);
        if (Raylib.WindowShouldClose()) return false;
        WatchWindowState();
        if (Raylib.GetScreenWidth() != _windowWidth || Raylib.GetScreenHeight() != _windowHeight) FitView();
        _mouse.Update(_view);
        // From the window's queue of presses, so a tap shorter than a frame still counts.
        var pressed = _mouse.Pressed;
        if (pressed.Contains(KeyboardKey.F11)) _world.FullScreen = !_world.FullScreen;
        if (_world.FullScreen != _fullScreen) ToggleFullScreen();
        if (pressed.Contains(KeyboardKey.F12)) _screenshotAsked = true;
        if (pressed.Contains(KeyboardKey.F3)) _overlay.ShowStats = !_overlay.ShowStats;
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _frameWatch.Restart();
        return true;
    }

    public void AfterFrame()
    {
        _cpuMilliseconds = (float)_frameWatch.Elapsed.TotalMilliseconds;
        _frameAllocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        string? shot = null;
        if (_screenshotAsked)
        {
            _screenshotAsked = false;
            shot = Path.Combine(_dataDirectory, "screenshots", string.Format(CultureInfo.InvariantCulture, "zorvgf-{0:yyyyMMdd-HHmmss}-{1}.png", DateTime.Now, _runtime.Time.FrameCount));
        }

        Render(shot);
    }

    /// <summary>The world as the next frame would draw it, frozen (empty without a main camera).</summary>
    public GeometrySnapshot CaptureScene() => _world.MainCamera is { } camera ? _scene.Capture(_world, camera) : new GeometrySnapshot();

    public void Finish(string? screenshotPath)
    {
        // The last frame is drawn once more and read back before it is shown.
        if (screenshotPath != null) Render(screenshotPath);
    }

    /// <summary>The title bar's (and the task bar's) picture, made by tools/make-icon.py.</summary>
    private static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"No window icon: '{path}' is missing.");
            return;
        }

        var image = Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            Log.Warning($"No window icon: '{path}' could not be read.");
            return;
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public void ShowCrash(string message, int framesLeft, string? screenshotPath)
    {
        for (var shown = 1; !Raylib.WindowShouldClose(); shown++)
        {
            if (Raylib.GetScreenWidth() != _windowWidth || Raylib.GetScreenHeight() != _windowHeight) FitView();
            var last = framesLeft > 0 && shown >= framesLeft;
            _fonts.RebuildIfNeeded();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(s_bars);
            UseWindowProjection();
            Raylib.BeginMode2D(new Camera2D(new Vector2(_view.X, _view.Y), Vector2.Zero, 0f, _view.Height / (float)StartHeight));
            Raylib.DrawRectangle(20, 160, StartWidth - 40, 600, new RColor(120, 28, 36, 255));
            _fonts.Main.Draw(message, 44f, 184f, StartWidth - 88f, 552f, 24f, TextAnchor.UpperLeft, true, 1.25f, new RColor(255, 255, 255, 255));
            Raylib.EndMode2D();
            if (last && screenshotPath != null) SaveScreen(screenshotPath);
            Raylib.EndDrawing();
            if (last) break;
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Draws the frame straight into the window: bars, then inside the picture's rectangle the 3D
    /// world, the UI and the overlays, offset to the picture.
    /// </summary>
    private void Render(string? screenshotPath)
    {
        _fonts.RebuildIfNeeded();
        var camera = _world.MainCamera;
        Raylib.BeginDrawing();
        if (_view.Width != _windowWidth || _view.Height != _windowHeight) Raylib.ClearBackground(s_bars);
        Raylib.BeginScissorMode(_view.X, _view.Y, _view.Width, _view.Height);
        Raylib.ClearBackground(camera != null ? RaylibConvert.ToRaylib(camera.BackgroundColor) : new RColor(40, 40, 48, 255));
        if (camera != null) _scene.Draw(_world, camera, _view);
        // The UI and the overlays are laid out on the game's screen and scaled to the picture, over
        // the whole window as it is now (the window library may not have caught up with a resize yet).
        BeginUi();
        _ui.Draw(_runtime, StartHeight);
        _overlay.DrawToast(_world.Toast, _ui.Drawn, StartWidth, StartHeight);
        _overlay.DrawStats(_world.Debug, Stats(), _ui.Drawn, StartWidth, StartHeight);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
        if (screenshotPath != null) SaveScreen(screenshotPath);
        Raylib.EndDrawing();
    }

    /// <summary>The HUD and forms as a frame draws them, over whatever was drawn before (the bench's bare loop draws the same HUD).</summary>
    internal void DrawUi()
    {
        BeginUi();
        _ui.Draw(_runtime, StartHeight);
        Raylib.EndMode2D();
    }

    private void BeginUi()
    {
        UseWindowProjection();
        Raylib.BeginMode2D(new Camera2D(new Vector2(_view.X, _view.Y), Vector2.Zero, 0f, _view.Height / (float)StartHeight));
    }

    private static void UseWindowProjection()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private FrameStats Stats()
    {
        var time = _runtime.Time;
        return new FrameStats(Raylib.GetFPS(), Raylib.GetFrameTime() * 1000f, _cpuMilliseconds, _frameAllocated, _scene.DrawCalls, _scene.Instances, _ui.ItemsDrawn,
            time.FrameCount, (float)time.TotalTime, time.TimeScale);
    }

    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) Log.Info($"Screenshot saved to '{path}'.");
            else Log.Error($"Could not save the screenshot to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to '{path}': {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Borderless full screen on the current monitor and back, as the game asks (F11 flips the ask); the picture refits on the next frame.</summary>
    private void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullScreen = !_fullScreen;
    }

    /// <summary>
    /// Notes the window being minimised, hidden, left or resized. The game goes on as if nothing
    /// happened: while minimised the loop waits, and the time the window was away is not played.
    /// </summary>
    private void WatchWindowState()
    {
        var changed = Raylib.IsWindowResized();
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            changed = true;
            Log.Info(minimized ? "Window minimised." : "Window restored.");
        }

        var hidden = Raylib.IsWindowHidden();
        if (hidden != _hidden)
        {
            _hidden = hidden;
            changed = true;
            Log.Info(hidden ? "Window hidden." : "Window shown.");
        }

        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            changed = true;
            Log.Info(focused ? "Window has the focus again." : "Window lost the focus.");
        }

        if (changed) _clock?.Resume();
    }

    /// <summary>Fits the picture to the window; a window of no size (minimised) keeps the last picture.</summary>
    private void FitView()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0) return;
        if (width != _windowWidth || height != _windowHeight) Log.Info($"Window is {width}x{height}.");
        _windowWidth = width;
        _windowHeight = height;
        _view = Letterbox.Fit(_windowWidth, _windowHeight);
        // The game's screen keeps its size: what the player and the UI do never depends on the window.
        _world.SetScreenSize(StartWidth, StartHeight);
    }
}
