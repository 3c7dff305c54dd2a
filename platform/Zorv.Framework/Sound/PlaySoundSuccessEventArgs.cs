/*
 * Tells listeners which request began to play and on which agent. SoundComponent fires it after
 * the agent has started, with an instance that Create takes from the reference pool and Clear
 * blanks for reuse.
 */
namespace Zorv.Framework;

/// <summary>A sound has started to play.</summary>
public sealed class PlaySoundSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = EventIds.Of(typeof(PlaySoundSuccessEventArgs));

    public override int Id => EventId;

    public int SerialId { get; private set; }

    public string SoundAssetName { get; private set; } = string.Empty;

    /// <summary>
    /// Null after Clear despite its type. Agents are reused, so compare the agent's SerialId with
    /// this event's before acting on it later.
    /// </summary>
    public SoundAgent SoundAgent { get; private set; } = null!;

    /// <summary>Seconds from the request to the start.</summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static PlaySoundSuccessEventArgs Create(int serialId, string soundAssetName, SoundAgent soundAgent, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<PlaySoundSuccessEventArgs>();
        e.SerialId = serialId;
        e.SoundAssetName = soundAssetName;
        e.SoundAgent = soundAgent;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        SoundAssetName = string.Empty;
        SoundAgent = null!;
        Duration = 0f;
        UserData = null;
    }
}
