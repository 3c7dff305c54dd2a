using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Vibrations and toasts through the native plug-in, and the player's vibration switch, which is
/// persisted and drops every vibration while off.
/// </summary>
public sealed class NativeComponent : FrameworkComponent
{
    public const string VibrateTurnOffKey = "Setting.VibrateTurnOff";

    private const string VibratorMethod = "Vibrator";
    private const string ShowToastMethod = "ShowToast";
    private static readonly object s_noRepeat = -1;

    /// <summary>The fully qualified name of the plug-in's utility class.</summary>
    public string PluginClassName = "Zorv.Desktop.Standins.NativeUtility";

    private readonly long[] normalVibratePat = { 0, 30 };
    private readonly long[] normalVibrateBtn = { 0, 20 };
    private float _minVibrateInterval;
    private bool _canContinueVibrate = true;
    private TurnOffState _turnOff = TurnOffState.None;
    private NativePluginClass? zorvJavaClass;
    private bool _pluginLookedUp;
    private readonly object?[] _twoArgs = new object?[2];

    public enum TurnOffState
    {
        None = 0,
        Off = 1,
        On = 2,
    }

    /// <summary>The plug-in handle; null before the first frame or when the class is not there.</summary>
    public NativePluginClass? Plugin => zorvJavaClass;

    public void VibrateNormal() => Vibrate(normalVibratePat, -1);

    public void VibratClick() => Vibrate(normalVibrateBtn, -1);

    /// <summary>A normal vibration, dropped until the interval given with the previous one has run out.</summary>
    public void VibrateContinue(float interval)
    {
        if (!_canContinueVibrate) return;
        _minVibrateInterval = interval;
        _canContinueVibrate = false;
        Vibrate(normalVibratePat, -1);
    }

    /// <summary>Hands the pattern (off and on times in milliseconds, from an off time) to the plug-in, unless vibration is off.</summary>
    public void Vibrate(long[] patter, int repeat)
    {
        if (IsVibrateTurnOff()) return;
        var plugin = RequirePlugin();
        if (plugin == null) return;
        _twoArgs[0] = patter;
        _twoArgs[1] = repeat == -1 ? s_noRepeat : repeat;
        plugin.CallStatic(VibratorMethod, _twoArgs);
        _twoArgs[0] = null;
    }

    public bool IsVibrateTurnOff()
    {
        if (_turnOff == TurnOffState.None)
        {
            // Without a store yet (before the entry object's first frame) vibration counts as on, and the store is asked next time.
            var settings = Settings;
            if (settings == null) return false;
            _turnOff = settings.GetBool(VibrateTurnOffKey, false) ? TurnOffState.Off : TurnOffState.On;
        }

        return _turnOff == TurnOffState.Off;
    }

    public void VibrateTurnOff() => SetSwitch(TurnOffState.Off);

    public void VibrateTurnOn() => SetSwitch(TurnOffState.On);

    public void TurnVirbrate(bool off)
    {
        if (off) VibrateTurnOff();
        else VibrateTurnOn();
    }

    /// <summary>Shows a toast; <paramref name="length"/> is the platform's duration code (0 short, 1 long).</summary>
    public void ShowToast(string msg, int length)
    {
        var plugin = RequirePlugin();
        if (plugin == null) return;
        plugin.CallStatic(ShowToastMethod, new object?[] { msg ?? string.Empty, length });
    }

    protected override void Start()
    {
        base.Start();
        RequirePlugin();
    }

    protected override void Update()
    {
        base.Update();
        _minVibrateInterval -= Time.DeltaTime;
        if (_minVibrateInterval <= 0f) _canContinueVibrate = true;
    }

    private static SettingComponent? Settings => GameEntry.Setting;

    private void SetSwitch(TurnOffState state)
    {
        _turnOff = state;
        var settings = Settings;
        if (settings == null)
        {
            Log.Warning("The vibration switch is not stored: there is no settings store.");
            return;
        }

        settings.SetBool(VibrateTurnOffKey, state == TurnOffState.Off);
        settings.Save();
    }

    private NativePluginClass? RequirePlugin()
    {
        if (_pluginLookedUp) return zorvJavaClass;
        _pluginLookedUp = true;
        zorvJavaClass = NativePluginClass.Find(PluginClassName);
        if (zorvJavaClass == null) Log.Warning($"Native plug-in class '{PluginClassName}' not found: vibrations and toasts are not shown.");
        return zorvJavaClass;
    }
}
