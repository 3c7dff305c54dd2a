namespace Zorv.Framework;

/// <summary>
/// One voice of a sound group: plays one sound at a time through the backend, with its volume in
/// the group, mute, fades and pause.
/// </summary>
public sealed class SoundAgent
{
    private readonly ISoundBackendHost _host;
    private float _fade = 1f;
    private float _fadeFrom;
    private float _fadeTo = 1f;
    private float _fadeDuration;
    private float _fadeElapsed;
    private FadeEnd _fadeEnd;
    private float _appliedVolume = -1f;
    private bool _silencedForPause;

    internal SoundAgent(SoundGroup group, ISoundBackendHost host)
    {
        SoundGroup = group;
        _host = host;
    }

    public SoundGroup SoundGroup { get; }

    /// <summary>The serial id of the sound playing, 0 when idle.</summary>
    public int SerialId { get; private set; }

    public string SoundAssetName { get; private set; } = string.Empty;

    /// <summary>The backend's handle of the sound playing, 0 when idle.</summary>
    public int Handle { get; private set; }

    public bool IsPlaying => Handle != 0;

    public bool IsPaused { get; private set; }

    public int Priority { get; private set; }

    public bool Loop { get; private set; }

    public float Time { get; private set; }

    public bool MuteInSoundGroup { get; set; }

    public float VolumeInSoundGroup { get; set; } = 1f;

    public float Pitch { get; private set; } = 1f;

    public float PanStereo { get; private set; }

    public float SpatialBlend { get; private set; }

    public float MaxDistance { get; private set; } = PlaySoundParams.DefaultMaxDistance;

    public float DopplerLevel { get; private set; } = 1f;

    /// <summary>The entity whose position the sound follows, or null.</summary>
    public Entity? BindingEntity { get; private set; }

    /// <summary>Whether group mute or the sound's own mute silences it.</summary>
    public bool Mute => SoundGroup.Mute || MuteInSoundGroup;

    /// <summary>The volume the backend gets: group volume × volume in group × fade, or 0 when muted or paused silently.</summary>
    public float Volume => Mute || _silencedForPause ? 0f : Math.Clamp(SoundGroup.Volume * VolumeInSoundGroup * _fade, 0f, 1f);

    internal void Start(int serialId, string assetName, int handle, in SoundParams p, Entity? bindingEntity)
    {
        SerialId = serialId;
        SoundAssetName = assetName;
        Handle = handle;
        IsPaused = false;
        _silencedForPause = false;
        Priority = p.Priority;
        Loop = p.Loop;
        Time = p.Time;
        MuteInSoundGroup = p.MuteInSoundGroup;
        VolumeInSoundGroup = p.VolumeInSoundGroup;
        Pitch = p.Pitch;
        PanStereo = p.PanStereo;
        SpatialBlend = p.SpatialBlend;
        MaxDistance = p.MaxDistance;
        DopplerLevel = p.DopplerLevel;
        BindingEntity = bindingEntity;
        _appliedVolume = -1f;
        if (p.FadeInSeconds > 0f) BeginFade(0f, 1f, p.FadeInSeconds, FadeEnd.None);
        else SetFade(1f);
        if (Pitch != 1f && _host.Backend is ISoundPitchBackend pitched) pitched.SetPitch(Handle, Pitch);
        ApplyVolume();
    }

    /// <summary>Stops now, or fades out first.</summary>
    internal void Stop(float fadeOutSeconds)
    {
        if (!IsPlaying) return;
        if (fadeOutSeconds > 0f && !IsPaused) BeginFade(_fade, 0f, fadeOutSeconds, FadeEnd.Stop);
        else Reset();
    }

    internal void Pause(float fadeOutSeconds)
    {
        if (!IsPlaying || IsPaused) return;
        if (fadeOutSeconds > 0f) BeginFade(_fade, 0f, fadeOutSeconds, FadeEnd.Pause);
        else PauseNow();
    }

    internal void Resume(float fadeInSeconds)
    {
        if (IsPlaying && !IsPaused && _fadeEnd == FadeEnd.Pause)
        {
            // Still fading out towards a pause: turn back up from where it is.
            BeginFade(_fade, 1f, Math.Max(fadeInSeconds, 0f), FadeEnd.None);
            if (fadeInSeconds <= 0f) SetFade(1f);
            ApplyVolume();
            return;
        }

        if (!IsPlaying || !IsPaused) return;
        IsPaused = false;
        if (_host.Backend is ISoundPauseBackend pausing) pausing.Resume(Handle);
        _silencedForPause = false;
        if (fadeInSeconds > 0f) BeginFade(0f, 1f, fadeInSeconds, FadeEnd.None);
        else SetFade(1f);
        ApplyVolume();
    }

    /// <summary>Advances fades, applies volume changes and notices sounds that ended or lost their entity.</summary>
    internal void Tick(float realElapseSeconds)
    {
        if (!IsPlaying) return;
        if (BindingEntity != null && !BindingEntity.IsShown)
        {
            Reset();
            return;
        }

        if (!IsPaused && !_host.Backend.IsPlaying(Handle))
        {
            Reset();
            return;
        }

        if (_fadeDuration > 0f)
        {
            _fadeElapsed += realElapseSeconds;
            var t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
            _fade = _fadeFrom + (_fadeTo - _fadeFrom) * t;
            if (t >= 1f)
            {
                _fadeDuration = 0f;
                var end = _fadeEnd;
                _fadeEnd = FadeEnd.None;
                if (end == FadeEnd.Stop)
                {
                    Reset();
                    return;
                }

                if (end == FadeEnd.Pause) PauseNow();
            }
        }

        ApplyVolume();
    }

    /// <summary>Sends the volume to the backend when it has changed.</summary>
    internal void ApplyVolume()
    {
        if (!IsPlaying) return;
        var v = Volume;
        if (v == _appliedVolume) return;
        _appliedVolume = v;
        _host.Backend.SetVolume(Handle, v);
    }

    internal void Reset()
    {
        if (Handle != 0) _host.Backend.Stop(Handle);
        Handle = 0;
        SerialId = 0;
        SoundAssetName = string.Empty;
        IsPaused = false;
        _silencedForPause = false;
        BindingEntity = null;
        _fadeDuration = 0f;
        _fadeEnd = FadeEnd.None;
        _fade = 1f;
        _appliedVolume = -1f;
    }

    private void PauseNow()
    {
        IsPaused = true;
        if (_host.Backend is ISoundPauseBackend pausing) pausing.Pause(Handle);
        else _silencedForPause = true;
        ApplyVolume();
    }

    private void BeginFade(float from, float to, float seconds, FadeEnd end)
    {
        _fadeFrom = from;
        _fadeTo = to;
        _fade = from;
        _fadeDuration = seconds;
        _fadeElapsed = 0f;
        _fadeEnd = end;
    }

    private void SetFade(float value)
    {
        _fade = value;
        _fadeDuration = 0f;
        _fadeEnd = FadeEnd.None;
    }

    private enum FadeEnd
    {
        None,
        Stop,
        Pause,
    }
}

/// <summary>Gives agents the sound manager's current backend.</summary>
internal interface ISoundBackendHost
{
    ISoundBackend Backend { get; }
}
