using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// How the game plays music, sounds and UI sounds by table id, and mutes and sets the volume of
/// a sound group, persisting both at once.
/// </summary>
public static class SoundExtension
{
    public const float FadeVolumeDuration = 1f;

    private const string MusicGroup = "Music";
    private const string SoundGroup = "Sound";
    private const string UISoundGroup = "UISound";

    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        // Class-wide, but belonging to one run.
        public int? MusicSerialId;

        public float LastSoundTime;

        public float LastSoundId = float.NaN;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    /// <summary>Stops the current music and plays the music of this table id, looping, with a fade-in.</summary>
    public static int? PlayMusic(this SoundComponent soundComponent, int musicId, object? userData = null)
    {
        soundComponent.StopMusic();
        var row = GameEntry.DataTable?.GetDataTable<DRMusic>()?.GetDataRow(musicId);
        if (row == null)
        {
            FrameworkLog.Warning("Can not load music '{0}' from data table.", musicId);
            return null;
        }

        var p = PlaySoundParams.Create();
        p.Priority = 64;
        p.Loop = true;
        p.VolumeInSoundGroup = 1f;
        p.FadeInSeconds = FadeVolumeDuration;
        p.SpatialBlend = 0f;
        PerWorld.MusicSerialId = soundComponent.PlaySound(AssetUtility.GetMusicAsset(row.AssetName), MusicGroup, Constant.AssetPriority.MusicAsset, p, null, userData);
        SoundEvents.RaiseMusic(Play(soundComponent, MusicGroup, musicId, row.AssetName, 1f, 1f));
        return PerWorld.MusicSerialId;
    }

    public static void StopMusic(this SoundComponent soundComponent)
    {
        if (!PerWorld.MusicSerialId.HasValue) return;
        soundComponent.StopSound(PerWorld.MusicSerialId.Value, FadeVolumeDuration);
        PerWorld.MusicSerialId = null;
    }

    /// <summary>Plays the sound of this table id, bound to the entity when one is given; a pitch above 1 plays it higher.</summary>
    public static int? PlaySound(this SoundComponent soundComponent, int soundId, EntityLogic? bindingEntity = null, object? userData = null, float pitch = 1f)
    {
        var row = GameEntry.DataTable?.GetDataTable<DRSound>()?.GetDataRow(soundId);
        if (row == null)
        {
            FrameworkLog.Warning("Can not load sound '{0}' from data table.", soundId);
            return null;
        }

        var p = PlaySoundParams.Create();
        p.Priority = row.Priority;
        p.Loop = row.Loop;
        p.VolumeInSoundGroup = row.Volume;
        p.SpatialBlend = row.SpatialBlend;
        p.Pitch = pitch > 0f && float.IsFinite(pitch) ? pitch : 1f;
        SoundEvents.RaiseSound(Play(soundComponent, SoundGroup, soundId, row.AssetName, row.Volume, p.Pitch));
        return soundComponent.PlaySound(AssetUtility.GetSoundAsset(row.AssetName), SoundGroup, Constant.AssetPriority.SoundAsset, p,
            bindingEntity != null ? bindingEntity.Entity : null, userData);
    }

    /// <summary>Like <see cref="PlaySound"/>, but the same sound again within 0.05 s of level time plays nothing.</summary>
    public static int? PlaySoundContinue(this SoundComponent soundComponent, int soundId, EntityLogic? bindingEntity = null, object? userData = null, float pitch = 1f)
    {
        var now = Time.TimeSinceLevelLoad;
        var elapsed = now - PerWorld.LastSoundTime;
        if (elapsed <= 0.05f && soundId == PerWorld.LastSoundId) return null;
        PerWorld.LastSoundId = soundId;
        PerWorld.LastSoundTime = now;
        return soundComponent.PlaySound(soundId, bindingEntity, userData, pitch);
    }

    /// <summary>Plays the UI sound of this table id once, flat.</summary>
    public static int? PlayUISound(this SoundComponent soundComponent, int uiSoundId, object? userData = null)
    {
        var row = GameEntry.DataTable?.GetDataTable<DRUISound>()?.GetDataRow(uiSoundId);
        if (row == null)
        {
            FrameworkLog.Warning("Can not load UI sound '{0}' from data table.", uiSoundId);
            return null;
        }

        var p = PlaySoundParams.Create();
        p.Priority = row.Priority;
        p.Loop = false;
        p.VolumeInSoundGroup = row.Volume;
        p.SpatialBlend = 0f;
        SoundEvents.RaiseUISound(Play(soundComponent, UISoundGroup, uiSoundId, row.AssetName, row.Volume, 1f));
        return soundComponent.PlaySound(AssetUtility.GetUISoundAsset(row.AssetName), UISoundGroup, Constant.AssetPriority.UISoundAsset, p, null, userData);
    }

    /// <summary>The group's mute; true for an empty or unknown group.</summary>
    public static bool IsMuted(this SoundComponent soundComponent, string soundGroupName)
    {
        var group = FindGroup(soundComponent, soundGroupName);
        return group == null || group.Mute;
    }

    /// <summary>Mutes or unmutes the group and persists it under "Setting.{group}Muted" at once; the file is written only when the stored value changed.</summary>
    public static void Mute(this SoundComponent soundComponent, string soundGroupName, bool mute)
    {
        var group = FindGroup(soundComponent, soundGroupName);
        if (group == null) return;
        group.Mute = mute;
        var settings = GameEntry.Setting;
        if (settings == null) return;
        if (settings.SetBool(Utility.Text.Format(Constant.Setting.SoundGroupMuted, soundGroupName), mute)) settings.Save();
    }

    /// <summary>The group's volume; 0 for an empty or unknown group.</summary>
    public static float GetVolume(this SoundComponent soundComponent, string soundGroupName)
    {
        var group = FindGroup(soundComponent, soundGroupName);
        return group?.Volume ?? 0f;
    }

    /// <summary>Sets the group's volume and persists it (as the group holds it, 0 to 1) under "Setting.{group}Volume" at once; the file is written only when the stored value changed.</summary>
    public static void SetVolume(this SoundComponent soundComponent, string soundGroupName, float volume)
    {
        var group = FindGroup(soundComponent, soundGroupName);
        if (group == null) return;
        group.Volume = volume;
        var settings = GameEntry.Setting;
        if (settings == null) return;
        if (settings.SetFloat(Utility.Text.Format(Constant.Setting.SoundGroupVolume, soundGroupName), group.Volume)) settings.Save();
    }

    // What the play will sound like: silent when its group is muted or missing.
    private static SoundPlay Play(SoundComponent soundComponent, string groupName, int id, string assetName, float volumeInGroup, float pitch)
    {
        var group = soundComponent.GetSoundGroup(groupName);
        var muted = group == null || group.Mute;
        var volume = muted ? 0f : Math.Clamp(group!.Volume * volumeInGroup, 0f, 1f);
        return new SoundPlay(id, assetName, pitch, muted, volume);
    }

    private static Zorv.Framework.SoundGroup? FindGroup(SoundComponent soundComponent, string soundGroupName)
    {
        if (string.IsNullOrEmpty(soundGroupName))
        {
            FrameworkLog.Warning("Sound group is invalid.");
            return null;
        }

        var group = soundComponent.GetSoundGroup(soundGroupName);
        if (group == null) FrameworkLog.Warning("Sound group '{0}' is invalid.", soundGroupName);
        return group;
    }
}
