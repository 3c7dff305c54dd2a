/*
 * Holds the agents of one group, chooses which of them serves a new sound, and passes mute and
 * volume changes on to them. SoundComponent fills the group through AddAgent, then asks FindAgent
 * for each due request and FindPlaying to look a sound up by serial id. Agents work out their own
 * volume from the group's, so the setters store the new value before telling them to apply it.
 */
namespace Zorv.Framework;

/// <summary>A named set of agents sharing mute and volume; "Music", "Sound" and "UISound" for the game.</summary>
public sealed class SoundGroup
{
    private readonly List<SoundAgent> _agents = new();
    private bool _mute;
    private float _volume = 1f;

    internal SoundGroup(string name, bool avoidBeingReplacedBySamePriority, bool mute, float volume)
    {
        Name = name;
        AvoidBeingReplacedBySamePriority = avoidBeingReplacedBySamePriority;
        _mute = mute;
        _volume = Math.Clamp(volume, 0f, 1f);
    }

    public string Name { get; }

    public bool AvoidBeingReplacedBySamePriority { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>The group's volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            // Math.Clamp returns NaN unchanged, so NaN is turned into 0 first.
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public int SoundAgentCount => _agents.Count;

    public IReadOnlyList<SoundAgent> Agents => _agents;

    internal void AddAgent(SoundAgent agent) => _agents.Add(agent);

    /// <summary>An idle agent, else the lowest-priority one that this priority may take; null when none.</summary>
    internal SoundAgent? FindAgent(int priority)
    {
        SoundAgent? candidate = null;
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.IsPlaying) return agent;
            // With agents busy at priorities 3, 1 and 1, a request of 2 takes the first agent at
            // 1; a request of 1 does so only if same-priority replacement is allowed, else gets
            // null.
            var takeable = agent.Priority < priority || (!AvoidBeingReplacedBySamePriority && agent.Priority == priority);
            if (takeable && (candidate == null || agent.Priority < candidate.Priority)) candidate = agent;
        }

        return candidate;
    }

    internal SoundAgent? FindPlaying(int serialId)
    {
        for (var i = 0; i < _agents.Count; i++)
            if (_agents[i].IsPlaying && _agents[i].SerialId == serialId) return _agents[i];
        return null;
    }

    private void ApplyVolumes()
    {
        for (var i = 0; i < _agents.Count; i++) _agents[i].ApplyVolume();
    }
}
