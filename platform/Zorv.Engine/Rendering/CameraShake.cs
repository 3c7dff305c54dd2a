using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// A shake of the drawn view (vibration feedback on the desktop): an offset in the camera's own axes
/// that dies away over the duration. It moves only the picture, never the camera's transform, so the
/// game plays the same with or without it.
/// </summary>
public sealed class CameraShake
{
    private float _duration;
    private float _strength;
    private float _elapsed;

    /// <summary>The shake of the current runtime.</summary>
    public static CameraShake? Current => RenderWorld.Current?.Shake;

    public bool IsShaking => _elapsed < _duration;

    /// <summary>Off: shakes asked for are not started (a player's setting); one running stops.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) Stop();
        }
    }

    private bool _enabled = true;

    /// <summary>Right / up offset in world units, in the camera's frame.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Starts a shake; a stronger or longer one already running keeps its share.</summary>
    public void Shake(float duration, float strength)
    {
        if (!_enabled || !(duration > 0f) || !(strength > 0f) || !float.IsFinite(duration) || !float.IsFinite(strength)) return;
        var remaining = IsShaking ? _duration - _elapsed : 0f;
        _strength = IsShaking ? MathF.Max(_strength, strength) : strength;
        _duration = MathF.Max(remaining, duration);
        _elapsed = 0f;
    }

    public void Stop()
    {
        _elapsed = _duration = 0f;
        Offset = Vector3.Zero;
    }

    internal void Tick(float dt)
    {
        if (!IsShaking)
        {
            Offset = Vector3.Zero;
            return;
        }

        _elapsed += dt;
        if (!IsShaking)
        {
            Offset = Vector3.Zero;
            return;
        }

        var fade = 1f - _elapsed / _duration;
        var t = _elapsed;
        Offset = new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 53f + 1.3f) * 0.8f, 0f) * (_strength * fade);
    }
}
