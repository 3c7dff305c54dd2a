using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The sound manager: named groups of agents with mute and volume, sounds played by asset name
/// with priorities, fades, pause and stop. A play request returns its serial id at once; the
/// sound starts on a later frame and the play-success or play-failure event follows, requests
/// being served in the order they were made. Sound goes through an <see cref="ISoundBackend"/>;
/// without one set, nothing is heard.
/// </summary>
public sealed class SoundComponent : FrameworkComponent, ISoundBackendHost
{
    /// <summary>The sound groups that the launch scene configures; made when the component starts.</summary>
    public SoundGroupSetting[] SoundGroups = Array.Empty<SoundGroupSetting>();

    // Dropped sounds are routine while many play; their message is not formatted anew each time.
    private const string LowPriorityMessage = "Sound is ignored due to low priority.";

    private readonly List<SoundGroup> _groups = new();
    private readonly List<PlayRequest> _loading = new();
    private ISoundBackend _backend = new SilentSoundBackend();
    private int _serial;

    // Asset names resolve to the same file all run long; looked up once, a play allocates nothing.
    private readonly Dictionary<string, string?> _resolved = new(StringComparer.Ordinal);
    private Func<string, string?>? _assetPathResolver;

    /// <summary>What plays the sounds; a silent backend unless the host sets one.</summary>
    public ISoundBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new SilentSoundBackend();
    }

    /// <summary>Turns an asset name into the file the backend plays, null when there is no such file; unset, the asset database's files.</summary>
    public Func<string, string?>? AssetPathResolver
    {
        get => _assetPathResolver;
        set
        {
            _assetPathResolver = value;
            _resolved.Clear();
        }
    }

    public int SoundGroupCount => _groups.Count;

    // ---- groups ------------------------------------------------------------------------------

    public bool HasSoundGroup(string soundGroupName) => GetSoundGroup(soundGroupName) != null;

    public SoundGroup? GetSoundGroup(string soundGroupName)
    {
        for (var i = 0; i < _groups.Count; i++)
            if (string.Equals(_groups[i].Name, soundGroupName, StringComparison.Ordinal)) return _groups[i];
        return null;
    }

    public SoundGroup[] GetAllSoundGroups() => _groups.ToArray();

    /// <summary>Adds a group with its agents; false when the name is empty or taken.</summary>
    public bool AddSoundGroup(string soundGroupName, bool avoidBeingReplacedBySamePriority = false, bool mute = false, float volume = 1f, int agentCount = 1)
    {
        if (string.IsNullOrEmpty(soundGroupName) || HasSoundGroup(soundGroupName)) return false;
        var group = new SoundGroup(soundGroupName, avoidBeingReplacedBySamePriority, mute, volume);
        for (var i = 0; i < agentCount; i++) group.AddAgent(new SoundAgent(group, this));
        _groups.Add(group);
        return true;
    }

    // ---- play --------------------------------------------------------------------------------

    public int PlaySound(string soundAssetName, string soundGroupName, object? userData = null) =>
        PlaySound(soundAssetName, soundGroupName, 0, null, null, userData);

    public int PlaySound(string soundAssetName, string soundGroupName, int priority, PlaySoundParams? playSoundParams, object? userData = null) =>
        PlaySound(soundAssetName, soundGroupName, priority, playSoundParams, null, userData);

    /// <summary>
    /// Asks for a sound to be played and returns its serial id. A sound bound to an entity stops
    /// when the entity is hidden. The outcome arrives on a later frame as a play-success or
    /// play-failure event. Parameters made with <see cref="PlaySoundParams.Create"/> go back to
    /// the reference pool here.
    /// </summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority, PlaySoundParams? playSoundParams, Entity? bindingEntity, object? userData)
    {
        var serialId = ++_serial;
        var p = SoundParams.From(playSoundParams);
        if (playSoundParams is { Referenced: true }) ReferencePool.Release(playSoundParams);
        _loading.Add(new PlayRequest(serialId, soundAssetName ?? string.Empty, soundGroupName ?? string.Empty, priority, p, bindingEntity,
            userData, Runtime.Time.FrameCount, Runtime.Time.UnscaledTotalTime));
        return serialId;
    }

    public bool IsLoadingSound(int serialId) => IndexOfLoading(serialId) >= 0;

    public int[] GetAllLoadingSoundSerialIds()
    {
        var ids = new int[_loading.Count];
        for (var i = 0; i < ids.Length; i++) ids[i] = _loading[i].SerialId;
        return ids;
    }

    /// <summary>The agent playing the sound, or null.</summary>
    public SoundAgent? GetSoundAgent(int serialId)
    {
        for (var i = 0; i < _groups.Count; i++)
            if (_groups[i].FindPlaying(serialId) is { } agent) return agent;
        return null;
    }

    // ---- stop, pause -------------------------------------------------------------------------

    /// <summary>Stops a playing sound (after fading out) or drops a request still loading; false when there is no such sound.</summary>
    public bool StopSound(int serialId, float fadeOutSeconds = 0f)
    {
        var loading = IndexOfLoading(serialId);
        if (loading >= 0)
        {
            _loading.RemoveAt(loading);
            return true;
        }

        var agent = GetSoundAgent(serialId);
        if (agent == null) return false;
        agent.Stop(fadeOutSeconds);
        return true;
    }

    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        for (var g = 0; g < _groups.Count; g++)
        {
            var agents = _groups[g].Agents;
            for (var i = 0; i < agents.Count; i++) agents[i].Stop(fadeOutSeconds);
        }
    }

    /// <summary>Drops every request still loading; none of them will play or be reported.</summary>
    public void StopAllLoadingSounds() => _loading.Clear();

    public void PauseSound(int serialId, float fadeOutSeconds = 0f)
    {
        var agent = GetSoundAgent(serialId);
        if (agent == null)
        {
            FrameworkLog.Warning("Can not find sound '{0}'.", serialId);
            return;
        }

        agent.Pause(fadeOutSeconds);
    }

    public void ResumeSound(int serialId, float fadeInSeconds = 0f)
    {
        var agent = GetSoundAgent(serialId);
        if (agent == null)
        {
            FrameworkLog.Warning("Can not find sound '{0}'.", serialId);
            return;
        }

        agent.Resume(fadeInSeconds);
    }

    // ---- frame -------------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        AddGroupsFromSettings();
    }

    protected override void Start()
    {
        base.Start();
        AddGroupsFromSettings();
    }

    protected override void Update()
    {
        base.Update();
        var time = Runtime.Time;
        // Sounds started this frame begin their fades on the next.
        for (var g = 0; g < _groups.Count; g++)
        {
            var agents = _groups[g].Agents;
            for (var i = 0; i < agents.Count; i++) agents[i].Tick(time.UnscaledDeltaTime);
        }

        ServeDueRequests(time.FrameCount);
    }

    protected override void OnDestroy()
    {
        _loading.Clear();
        for (var g = 0; g < _groups.Count; g++)
        {
            var agents = _groups[g].Agents;
            for (var i = 0; i < agents.Count; i++) agents[i].Reset();
        }

        base.OnDestroy();
    }

    private EngineRuntime Runtime => SceneObject.Runtime;

    private string? ResolvePath(string assetName)
    {
        if (_resolved.TryGetValue(assetName, out var known)) return known;
        var path = LookUpPath(assetName);
        _resolved[assetName] = path;
        return path;
    }

    private string? LookUpPath(string assetName)
    {
        if (_assetPathResolver != null) return _assetPathResolver(assetName);
        var assets = Runtime.Assets;
        try
        {
            return assets.Exists(assetName) ? assets.GetFullPath(assetName) : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private void AddGroupsFromSettings()
    {
        if (SoundGroups == null) return;
        foreach (var s in SoundGroups)
        {
            if (s == null || string.IsNullOrEmpty(s.Name) || HasSoundGroup(s.Name)) continue;
            AddSoundGroup(s.Name, s.AvoidBeingReplacedBySamePriority, s.Mute, s.Volume, s.AgentHelperCount);
        }
    }

    private void ServeDueRequests(int frame)
    {
        // Requests are appended in frame order, so the due ones lead the list.
        while (_loading.Count > 0 && _loading[0].Frame < frame)
        {
            var request = _loading[0];
            _loading.RemoveAt(0);
            Serve(request);
        }
    }

    private void Serve(in PlayRequest request)
    {
        var group = GetSoundGroup(request.GroupName);
        if (group == null)
        {
            Fail(request, PlaySoundErrorCode.SoundGroupNotExist, Utility.Text.Format("Sound group '{0}' is not exist.", request.GroupName));
            return;
        }

        if (group.SoundAgentCount <= 0)
        {
            Fail(request, PlaySoundErrorCode.SoundGroupHasNoAgent, Utility.Text.Format("There is no sound agent in sound group '{0}'.", request.GroupName));
            return;
        }

        var path = ResolvePath(request.AssetName);
        if (path == null)
        {
            Fail(request, PlaySoundErrorCode.LoadAssetFailure, Utility.Text.Format("Can not load sound asset '{0}'.", request.AssetName));
            return;
        }

        var agent = group.FindAgent(request.Params.Priority);
        if (agent == null)
        {
            Fail(request, PlaySoundErrorCode.IgnoredDueToLowPriority, LowPriorityMessage);
            return;
        }

        agent.Reset();
        var startVolume = request.Params.FadeInSeconds > 0f ? 0f : StartVolume(group, request.Params);
        var handle = Backend.Play(path, request.Params.Loop, startVolume);
        if (handle <= 0)
        {
            Fail(request, PlaySoundErrorCode.SetSoundAssetFailure, Utility.Text.Format("Can not play sound asset '{0}'.", request.AssetName));
            return;
        }

        agent.Start(request.SerialId, request.AssetName, handle, request.Params, request.BindingEntity);
        var duration = (float)(Runtime.Time.UnscaledTotalTime - request.StartTime);
        FrameworkEvents.Fire(this, PlaySoundSuccessEventArgs.Create(request.SerialId, request.AssetName, agent, duration, request.UserData));
    }

    private static float StartVolume(SoundGroup group, in SoundParams p) =>
        group.Mute || p.MuteInSoundGroup ? 0f : Math.Clamp(group.Volume * p.VolumeInSoundGroup, 0f, 1f);

    private void Fail(in PlayRequest request, PlaySoundErrorCode code, string error)
    {
        // Sounds dropped for priority are routine; other failures are worth a line when nobody listens.
        if (code != PlaySoundErrorCode.IgnoredDueToLowPriority && !FrameworkEvents.IsHeard(PlaySoundFailureEventArgs.EventId))
        {
            FrameworkLog.Warning("Play sound failure, asset name '{0}', sound group name '{1}', error code '{2}', error message '{3}'.",
                request.AssetName, request.GroupName, code, error);
        }

        FrameworkEvents.Fire(this, PlaySoundFailureEventArgs.Create(request.SerialId, request.AssetName, request.GroupName, code, error, request.UserData));
    }

    private int IndexOfLoading(int serialId)
    {
        for (var i = 0; i < _loading.Count; i++)
            if (_loading[i].SerialId == serialId) return i;
        return -1;
    }

    private readonly record struct PlayRequest(
        int SerialId,
        string AssetName,
        string GroupName,
        int Priority,
        SoundParams Params,
        Entity? BindingEntity,
        object? UserData,
        int Frame,
        double StartTime);
}
