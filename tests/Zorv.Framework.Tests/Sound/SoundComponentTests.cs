/*
 * Drives the sound manager frame by frame against a fake backend and checks which calls, volumes
 * and events come out. The constructor sets up three groups with different rules and writes each
 * success or failure event to the host's Heard list, prefixed with its frame number. A request
 * does nothing audible until the host is stepped, so tests usually call PlaySound, step two frames
 * and then look at the agent, the backend or Heard. Tests that need pause or pitch support build a
 * second fixture around another backend.
 */
using Zorv.Engine;
using Zorv.Framework;
using Zorv.Framework.Tests.Entity;

namespace Zorv.Framework.Tests.Sound;

public sealed class SoundComponentTests : IDisposable
{
    private const string Music = "Assets/GameMain/Music/bgm.mp3";
    private const string Kick = "Assets/GameMain/Sounds/kick.wav";

    private readonly FrameworkHost _fw = new();
    private readonly FakeSoundBackend _backend;
    private readonly SoundComponent _sound;

    public SoundComponentTests() : this(new FakeSoundBackend())
    {
    }

    /// <summary>
    /// xUnit uses the public constructor; this one lets a test inside the class pass in a backend
    /// with more abilities.
    /// </summary>
    private SoundComponentTests(FakeSoundBackend backend)
    {
        _backend = backend;
        _sound = _fw.Add<SoundComponent>();
        _sound.Backend = backend;
        // A name containing "missing" resolves to null, which is how the load failure case is
        // produced. Others keep only their file name, so bgm.mp3 becomes /audio/bgm.mp3.
        _sound.AssetPathResolver = name => name.Contains("missing", StringComparison.Ordinal) ? null : "/audio/" + Path.GetFileName(name);
        _sound.AddSoundGroup("Music", volume: 0.5f);
        // A single agent makes a second sound compete with the first, which the priority and
        // release tests depend on.
        _sound.AddSoundGroup("Sound", agentCount: 1);
        _sound.AddSoundGroup("UISound", avoidBeingReplacedBySamePriority: true);
        _fw.Listen<PlaySoundSuccessEventArgs>(PlaySoundSuccessEventArgs.EventId, e => $"played {e.SerialId} {e.SoundAgent.SoundGroup.Name} {e.UserData}");
        _fw.Listen<PlaySoundFailureEventArgs>(PlaySoundFailureEventArgs.EventId, e => $"failed {e.SerialId} {e.ErrorCode}");
        _fw.Step();
    }

    public void Dispose() => _fw.Dispose();

    private static PlaySoundParams Params(int priority = 0, bool loop = false, float volume = 1f, float fadeIn = 0f)
    {
        var p = PlaySoundParams.Create();
        p.Priority = priority;
        p.Loop = loop;
        p.VolumeInSoundGroup = volume;
        p.FadeInSeconds = fadeIn;
        return p;
    }

    /// <summary>
    /// Works only while the sound holds an agent. Once it has stopped, GetSoundAgent gives null, so
    /// a test that looks at volumes afterwards must take the handle first.
    /// </summary>
    private float VolumeOf(int serialId) => _backend.Volumes[_sound.GetSoundAgent(serialId)!.Handle];

    [Fact]
    public void Play_starts_on_a_later_frame_at_group_volume_times_volume_in_group()
    {
        var requestFrame = _fw.Frame;
        var id = _sound.PlaySound(Music, "Music", 20, Params(64, loop: true, volume: 0.8f), "u");

        Assert.True(_sound.IsLoadingSound(id));
        Assert.Empty(_backend.Calls);
        _fw.Step(2);

        // Group volume 0.5 times 0.8 in the group gives the 0.4 passed to Play.
        Assert.Equal(["play /audio/bgm.mp3 True 0.4"], _backend.Calls);
        Assert.Equal([$"{requestFrame + 2}:played {id} Music u"], _fw.Heard);
        var agent = _sound.GetSoundAgent(id)!;
        Assert.Equal((64, true, 0.4f), (agent.Priority, agent.Loop, agent.Volume));
    }

    [Fact]
    public void Group_mute_and_volume_reach_playing_sounds_at_once()
    {
        var id = _sound.PlaySound(Music, "Music", 0, Params(loop: true));
        _fw.Step(2);
        var group = _sound.GetSoundGroup("Music")!;

        group.Mute = true;
        Assert.Equal(0f, VolumeOf(id));
        // Set while muted, so it shows only after unmuting: the volume goes from 0 to 0.25. The
        // later 3 is held to 1. No frame is stepped in between, so each change must reach the
        // backend at once.
        group.Volume = 0.25f;
        group.Mute = false;
        Assert.Equal(0.25f, VolumeOf(id));
        group.Volume = 3f;
        Assert.Equal(1f, VolumeOf(id));
    }

    [Fact]
    public void Fade_in_rises_over_its_seconds_and_stop_with_fade_out_stops_at_its_end()
    {
        // At group volume 1 the backend volume equals the fade level itself.
        _sound.GetSoundGroup("Music")!.Volume = 1f;
        var id = _sound.PlaySound(Music, "Music", 0, Params(loop: true, fadeIn: 1f));
        _fw.Step();
        Assert.StartsWith("play /audio/bgm.mp3 True 0", _backend.Calls[0], StringComparison.Ordinal);

        // Thirty frames are half of the one second fade, so a step is worth 1/60 second. The next
        // 31 go one frame past the end, which keeps rounding from deciding the result. The half
        // second fade-out is checked the same way with 15 and then 16 frames.
        _fw.Step(30);
        Assert.Equal(0.5f, VolumeOf(id), 3);
        _fw.Step(31);
        Assert.Equal(1f, VolumeOf(id));

        // Taken before the stop, because the agent can no longer be looked up by serial id when
        // the fade has ended.
        var handle = _sound.GetSoundAgent(id)!.Handle;
        Assert.True(_sound.StopSound(id, 0.5f));
        _fw.Step(15);
        Assert.Equal(0.5f, _backend.Volumes[handle], 3);
        Assert.Contains(handle, _backend.Playing);
        _fw.Step(16);
        Assert.DoesNotContain(handle, _backend.Playing);
        Assert.Null(_sound.GetSoundAgent(id));
    }

    /// <summary>
    /// An equal priority takes over the agent in "Sound" but not in "UISound", which was added with
    /// avoidBeingReplacedBySamePriority. A lower one is refused: 4 against 5 fails. Both sounds
    /// loop so that neither ends by itself.
    /// </summary>
    [Theory]
    [InlineData("Sound", 5, 9, true)]
    [InlineData("Sound", 5, 5, true)]
    [InlineData("Sound", 5, 4, false)]
    [InlineData("UISound", 5, 5, false)]
    public void A_busy_group_gives_its_agent_to_a_sound_of_higher_priority(string group, int playing, int incoming, bool replaced)
    {
        var first = _sound.PlaySound(Kick, group, 0, Params(playing, loop: true));
        _fw.Step(2);
        var second = _sound.PlaySound(Kick, group, 0, Params(incoming, loop: true));
        _fw.Step(2);

        Assert.Equal(replaced, _sound.GetSoundAgent(second) != null);
        Assert.Equal(!replaced, _sound.GetSoundAgent(first) != null);
        // The trailing space belongs to the expected text: no user data was given, so the recorded
        // line ends in an empty value.
        var expected = replaced ? $"played {second} {group} " : $"failed {second} IgnoredDueToLowPriority";
        Assert.EndsWith(":" + expected, _fw.Heard[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Nope", Kick, PlaySoundErrorCode.SoundGroupNotExist)]
    [InlineData("Sound", "Assets/GameMain/Sounds/missing.wav", PlaySoundErrorCode.LoadAssetFailure)]
    public void A_sound_that_cannot_play_ends_in_the_failure_event(string group, string asset, PlaySoundErrorCode code)
    {
        var id = _sound.PlaySound(asset, group, null);
        _fw.Step(3);

        // After three steps, Frame - 1 is two frames after the request, the same delay as for a
        // sound that plays. Comparing the whole list also rules out a second event.
        Assert.Equal([$"{_fw.Frame - 1}:failed {id} {code}"], _fw.Heard);
        Assert.Empty(_backend.Calls);
    }

    [Fact]
    public void A_sound_that_ends_by_itself_frees_its_agent()
    {
        var id = _sound.PlaySound(Kick, "Sound", 0, Params(9));
        _fw.Step(2);
        // Makes IsPlaying answer false, as if the sound had run out. The next sound has priority 0
        // and would lose against 9, so it can only play if the agent was really freed.
        _backend.Playing.Clear();
        _fw.Step();

        Assert.Null(_sound.GetSoundAgent(id));
        var next = _sound.PlaySound(Kick, "Sound", 0, Params(0));
        _fw.Step(2);
        Assert.NotNull(_sound.GetSoundAgent(next));
    }

    [Fact]
    public void Stopping_a_loading_sound_cancels_it()
    {
        var id = _sound.PlaySound(Kick, "Sound", null);
        // True because the request was still waiting. The cancelled sound raises neither success
        // nor failure, and a second stop returns false since the id is no longer known.
        Assert.True(_sound.StopSound(id));
        _fw.Step(3);

        Assert.Empty(_backend.Calls);
        Assert.Empty(_fw.Heard);
        Assert.False(_sound.StopSound(id));
    }

    [Fact]
    public void Pause_without_backend_support_silences_and_resume_restores()
    {
        var id = _sound.PlaySound(Music, "Music", 0, Params(loop: true));
        _fw.Step(2);

        // This backend has no pause interface, so the manager sets the volume to 0 instead;
        // resuming brings back 0.5, the group volume times 1.
        _sound.PauseSound(id);
        Assert.Equal(0f, VolumeOf(id));
        Assert.True(_sound.GetSoundAgent(id)!.IsPaused);
        _sound.ResumeSound(id);
        Assert.Equal(0.5f, VolumeOf(id));
    }

    [Fact]
    public void Pause_goes_to_a_backend_that_can_pause()
    {
        var fw = new SoundComponentTests(new PausingSoundBackend());
        try
        {
            var id = fw._sound.PlaySound(Music, "Music", 0, Params(loop: true));
            fw._fw.Step(2);
            var handle = fw._sound.GetSoundAgent(id)!.Handle;

            fw._sound.PauseSound(id);
            fw._sound.ResumeSound(id);

            // Skip(1) passes over the play call. The volume stays at 0.5 because a backend that
            // can pause needs no muting.
            Assert.Equal([$"pause {handle}", $"resume {handle}"], fw._backend.Calls.Skip(1));
            Assert.Equal(0.5f, fw.VolumeOf(id));
        }
        finally
        {
            fw.Dispose();
            // The inner fixture brought its own runtime, so the outer one is made current again
            // before xUnit disposes this instance.
            _fw.Host.Runtime.MakeCurrent();
        }
    }

    [Fact]
    public void A_pitch_other_than_one_goes_to_a_backend_that_can_change_it()
    {
        var fw = new SoundComponentTests(new PitchingSoundBackend());
        try
        {
            var p = Params();
            p.Pitch = 1.25f;
            var raised = fw._sound.PlaySound(Kick, "Sound", 0, p);
            fw._fw.Step(2);
            var handle = fw._sound.GetSoundAgent(raised)!.Handle;
            fw._sound.StopSound(raised);
            fw._sound.PlaySound(Kick, "Sound", 0, Params());
            fw._fw.Step(2);

            // The second sound keeps pitch 1 and adds no pitch call. The stop comes from the
            // explicit StopSound, which frees the only agent for it.
            Assert.Equal(["play /audio/kick.wav False 1", $"pitch {handle} 1.25", $"stop {handle}", "play /audio/kick.wav False 1"], fw._backend.Calls);
        }
        finally
        {
            fw.Dispose();
            _fw.Host.Runtime.MakeCurrent();
        }
    }

    [Fact]
    public void A_sound_bound_to_an_entity_stops_when_the_entity_is_hidden()
    {
        var templates = new CodeTemplateLibrary();
        templates.Register("npc", _ => { });
        var entities = _fw.Add<EntityComponent>();
        entities.TemplateLoader = templates;
        entities.AddEntityGroup("Default");
        entities.ShowEntity<ProbeLogic>(1, "npc", "Default", null);
        // The entity also appears on a later frame and must exist before GetEntity(1) can be bound
        // to the sound.
        _fw.Step(2);
        var id = _sound.PlaySound(Kick, "Sound", 0, Params(loop: true), entities.GetEntity(1), null);
        _fw.Step(2);
        Assert.Same(entities.GetEntity(1), _sound.GetSoundAgent(id)!.BindingEntity);

        entities.HideEntity(1);
        _fw.Step();

        Assert.Null(_sound.GetSoundAgent(id));
    }

    [Fact]
    public void Pooled_parameters_go_back_to_the_reference_pool_when_the_request_is_taken()
    {
        var p = Params(3);
        // Counted after Params has taken its object from the pool, so the one extra is p coming
        // back. PlaySound returns it before any frame runs, so a caller must not use or pass p
        // again afterwards.
        var before = ReferencePool.UnusedCount(typeof(PlaySoundParams));
        _sound.PlaySound(Kick, "Sound", 0, p);

        Assert.Equal(before + 1, ReferencePool.UnusedCount(typeof(PlaySoundParams)));
    }
}
