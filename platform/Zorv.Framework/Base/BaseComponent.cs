using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The framework's base component: frame rate, game speed, pause, shutdown, the resource mode and
/// the JSON adapter. Routines that belong to no other object run on it.
/// </summary>
public sealed class BaseComponent : FrameworkComponent
{
    /// <summary>Load assets straight from the Assets folder instead of packaged resources.</summary>
    public bool EditorResourceMode = true;

    /// <summary>Frames per second the host aims for.</summary>
    public int FrameRate = 60;

    /// <summary>Full name of the JSON adapter class, made when the component is created.</summary>
    public string JsonHelperTypeName = typeof(DefaultJsonHelper).FullName!;

    private float _gameSpeed = 1f;
    private float _gameSpeedBeforePause = 1f;

    /// <summary>Multiplies game time; 0 pauses, 1 is normal.</summary>
    public float GameSpeed
    {
        get => _gameSpeed;
        set
        {
            _gameSpeed = value >= 0f ? value : 0f;
            var runtime = EngineRuntime.Current;
            if (runtime != null) runtime.Time.TimeScale = _gameSpeed;
        }
    }

    public bool IsGamePaused => _gameSpeed <= 0f;

    public bool IsNormalGameSpeed => _gameSpeed == 1f;

    /// <summary>Set by <see cref="Shutdown"/>; the host reads it and acts once the frame is over.</summary>
    public bool ShutdownRequested { get; private set; }

    public ShutdownType RequestedShutdownType { get; private set; }

    public void PauseGame()
    {
        if (IsGamePaused) return;
        _gameSpeedBeforePause = _gameSpeed;
        GameSpeed = 0f;
    }

    public void ResumeGame()
    {
        if (!IsGamePaused) return;
        GameSpeed = _gameSpeedBeforePause;
    }

    public void ResetNormalGameSpeed() => GameSpeed = 1f;

    /// <summary>Writes the settings store and asks the host to stop (and maybe restart or quit).</summary>
    public void Shutdown(ShutdownType shutdownType)
    {
        FrameworkLog.Info("Shutdown game framework ({0})...", shutdownType);
        FrameworkRegistry.GetComponent<SettingComponent>()?.Save();
        RequestedShutdownType = shutdownType;
        ShutdownRequested = true;
    }

    protected override void Awake()
    {
        base.Awake();
        InstallJsonHelper();
        if (FrameRate <= 0) FrameRate = 60;
        GameSpeed = _gameSpeed;
    }

    private void InstallJsonHelper()
    {
        if (string.IsNullOrEmpty(JsonHelperTypeName)) return;
        var type = Utility.Assembly.GetType(JsonHelperTypeName);
        if (type == null)
        {
            FrameworkLog.Error("Can not find JSON helper type '{0}'.", JsonHelperTypeName);
            return;
        }

        object? helper;
        try
        {
            helper = Activator.CreateInstance(type);
        }
        catch (Exception exception)
        {
            FrameworkLog.Error("Can not create JSON helper instance '{0}' with exception '{1}'.", JsonHelperTypeName, exception.Message);
            return;
        }

        if (helper is not Utility.Json.IJsonHelper jsonHelper)
        {
            FrameworkLog.Error("JSON helper type '{0}' is not a JSON helper.", JsonHelperTypeName);
            return;
        }

        Utility.Json.SetJsonHelper(jsonHelper);
    }
}
