/*
 * Drives LevelSceneManager through loads, unloads and preloads in a LevelSceneRig and checks its
 * play, unload and preload records and the events it raises. A call only starts the work in most
 * cases, so the waiting states are asserted right after it and the outcome after StepUntilIdle.
 * The rig notes events as text such as "load A u"; an entry ending in a space was raised with null
 * user data. The last test covers LevelReader, which switches on the roots that a load leaves
 * inactive.
 */
using Zorv.Engine;
using static ZorvGF.Tests.flow.LevelSceneRig;

namespace ZorvGF.Tests.flow;

public sealed class LevelSceneManagerTests
{
    [Fact]
    public void Every_level_is_checked_as_it_loads_and_what_the_checker_finds_is_logged_with_the_line()
    {
        using var rig = new LevelSceneRig();

        rig.Manager.Load(A, null);
        rig.StepUntilIdle();

        // The rig's levels are bare objects: no track, no end line, no boss. They load all the same.
        Assert.True(rig.IsLoaded(A));
        // The (1) is the line in the scene file; the rig writes each scene on a single line.
        Assert.Contains($"{A}(1): the level has no track under the start (z = 0): place \"GameMain/Items/Track.template\" (it covers z = -10 to 200)", rig.Host.Captured.At(LogLevel.Error));
    }

    [Fact]
    public void A_load_raises_one_load_event_with_the_callers_user_data_after_rising_progress()
    {
        using var rig = new LevelSceneRig();

        rig.Manager.Load(A, "u");
        Assert.Equal(LevelSceneState.Loading, rig.Manager.PlayScene.State);
        rig.StepUntilIdle();

        Assert.Equal(["load A u"], rig.Raised);
        Assert.Equal(LevelSceneState.Loaded, rig.Manager.PlayScene.State);
        // The record lets go of the caller's data once the event has delivered it.
        Assert.Null(rig.Manager.PlayScene.UserData);
        Assert.True(rig.IsLoaded(A));
        Assert.Contains("Level Load", rig.Host.Captured.At(LogLevel.Info));
        // The rig loads one object per frame and a scene has four roots, so the load is spread
        // over several frames.
        Assert.True(rig.Progress.Count >= 2);
        Assert.All(rig.Progress, p => Assert.Equal("A", p.Scene));
        // The progress event passes the play record itself, not the "u" given to Load.
        Assert.All(rig.Progress, p => Assert.Same(rig.Manager.PlayScene, p.UserData));
        // Comparing with a sorted copy proves that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(rig.Progress.Select(p => p.Progress).Order(), rig.Progress.Select(p => p.Progress));
    }

    [Fact]
    public void A_load_while_an_unload_runs_waits_for_it_and_then_loads_with_no_user_data()
    {
        using var rig = new LevelSceneRig();
        rig.Manager.Load(A, null);
        rig.StepUntilIdle();
        rig.Raised.Clear();

        rig.Manager.Unload(A, "bye");
        // The unload of A is still running, so this load is only noted down. Its user data is not
        // kept with it, which is why the event below reads "load B " without "dropped".
        rig.Manager.Load(B, "dropped");
        Assert.Equal(LevelSceneState.WaitingForUnload, rig.Manager.PlayScene.State);
        Assert.Equal(LevelSceneState.UnLoading, rig.Manager.UnloadScene.State);
        Assert.Empty(rig.Raised);
        rig.StepUntilIdle();

        Assert.Equal(["unload A bye", "load B "], rig.Raised);
        Assert.False(rig.IsLoaded(A));
        Assert.True(rig.IsLoaded(B));
        Assert.Equal(LevelSceneState.Unloaded, rig.Manager.UnloadScene.State);
        Assert.Equal("", rig.Manager.UnloadScene.path);
        Assert.Contains("Level UnLoad", rig.Host.Captured.At(LogLevel.Info));
    }

    [Fact]
    public void Unloading_a_level_and_loading_it_again_at_once_replays_the_same_scene()
    {
        using var rig = new LevelSceneRig();
        rig.Manager.Load(A, null);
        rig.StepUntilIdle();

        rig.Manager.Unload(A, null);
        rig.Manager.Load(A, null);
        rig.StepUntilIdle();

        // The unload between the two loads shows that the scene was really replaced and not simply
        // kept.
        Assert.Equal(["load A ", "unload A ", "load A "], rig.Raised);
        Assert.True(rig.IsLoaded(A));
        Assert.Single(rig.Host.Runtime.Scenes.LoadedScenes, s => s.Path == A);
    }

    [Fact]
    public void A_load_of_a_scene_still_preloading_raises_one_load_event_once_the_preload_is_done()
    {
        using var rig = new LevelSceneRig();

        rig.Manager.Prelaod(A, "early");
        // The load takes over the running preload instead of starting a second one. Both events
        // are raised when it is done, the preload first, and "late" is lost as for a load that
        // waits for an unload.
        rig.Manager.Load(A, "late");
        Assert.Equal(LevelSceneState.WaitingForPreload, rig.Manager.PlayScene.State);
        rig.StepUntilIdle();

        Assert.Equal(["preload A early", "load A "], rig.Raised);
        Assert.Equal(LevelSceneState.None, rig.Manager.PreloadScene.State);
        Assert.Equal("", rig.Manager.PreloadScene.path);
        // The scene came in as a preload, and preloads report no progress.
        Assert.Empty(rig.Progress);
    }

    [Fact]
    public void A_load_of_a_preloaded_scene_raises_its_load_event_inside_the_call()
    {
        using var rig = new LevelSceneRig();
        rig.Manager.Prelaod(A, null);
        rig.StepUntilIdle();
        Assert.Equal(["preload A "], rig.Raised);

        // The scene is already there, so there is nothing to wait for: the event comes before Load
        // returns and, unlike in the waiting cases, carries the caller's data.
        rig.Manager.Load(A, "now");

        Assert.Equal(["preload A ", "load A now"], rig.Raised);
        Assert.Equal(LevelSceneState.None, rig.Manager.PreloadScene.State);
        rig.StepUntilIdle();
        // Stepping on must not raise the load a second time.
        Assert.Equal(2, rig.Raised.Count);
    }

    [Fact]
    public void A_preload_of_a_scene_already_loaded_does_nothing()
    {
        using var rig = new LevelSceneRig();
        rig.Manager.Load(A, null);
        rig.StepUntilIdle();

        rig.Manager.Prelaod(A, null);
        rig.StepUntilIdle();

        Assert.Equal(["load A "], rig.Raised);
        Assert.Equal(LevelSceneState.None, rig.Manager.PreloadScene.State);
    }

    [Fact]
    public void Progress_is_reported_for_the_play_scene_only_never_for_a_preload()
    {
        using var rig = new LevelSceneRig();

        // Both scenes are requested before a frame runs, so a report for the preload would show up
        // as a "B" entry.
        rig.Manager.Prelaod(B, null);
        rig.Manager.Load(C, null);
        rig.StepUntilIdle();

        Assert.NotEmpty(rig.Progress);
        Assert.All(rig.Progress, p => Assert.Equal("C", p.Scene));
        Assert.Equal(["preload B ", "load C "], rig.Raised);
    }

    [Fact]
    public void A_failed_load_raises_nothing_and_leaves_the_play_record_loading()
    {
        using var rig = new LevelSceneRig();

        rig.Manager.Load(Missing, null);
        rig.StepUntilIdle();

        Assert.Empty(rig.Raised);
        // The record is not reset after a failure, so code that waits for Loaded gets no sign that
        // the load has ended.
        Assert.Equal(LevelSceneState.Loading, rig.Manager.PlayScene.State);
    }

    [Fact]
    public void Scene_events_of_other_requesters_are_ignored()
    {
        using var rig = new LevelSceneRig();

        // Goes straight to the scene component with foreign user data. The scene component's
        // events reach every listener, so the manager has to tell its own requests from others,
        // even for a level path it knows.
        rig.Scenes.LoadScene(A, "someone else");
        rig.StepUntilIdle();
        rig.Scenes.UnloadScene(A, rig);
        rig.StepUntilIdle();

        Assert.Empty(rig.Raised);
        Assert.Empty(rig.Progress);
        Assert.Equal(LevelSceneState.None, rig.Manager.PlayScene.State);
    }

    [Fact]
    public void A_handler_that_removes_handlers_while_the_event_is_raised_changes_only_later_raises()
    {
        using var rig = new LevelSceneRig();
        var calls = new List<string>();
        // Both variables are declared before the lambdas because the first handler removes itself
        // and the second, which is not assigned until later.
        LevelSceneLoadHandler? second = null;
        LevelSceneLoadHandler first = null!;
        first = (name, _) =>
        {
            calls.Add("first " + Short(name));
            // Delegates are immutable, so removing a handler makes a new list while the raise goes
            // on over the old one. The second handler is therefore still called for A, and neither
            // is called for B.
            rig.Manager.OnLevelSceneLoadEvent -= first;
            rig.Manager.OnLevelSceneLoadEvent -= second;
        };
        second = (name, _) => calls.Add("second " + Short(name));
        rig.Manager.OnLevelSceneLoadEvent += first;
        rig.Manager.OnLevelSceneLoadEvent += second;

        rig.Manager.Load(A, null);
        rig.StepUntilIdle();
        rig.Manager.Load(B, null);
        rig.StepUntilIdle();

        Assert.Equal(["first A", "second A"], calls);
        Assert.Equal(["load A ", "load B "], rig.Raised);
    }

    [Fact]
    public void The_reader_activates_every_root_of_the_loaded_scene_with_that_path_only()
    {
        using var rig = new LevelSceneRig();
        rig.Manager.Load(A, null);
        rig.Manager.Prelaod(B, null);
        rig.StepUntilIdle();
        var a = rig.Host.Runtime.Scenes.GetSceneByPath(A)!;
        var b = rig.Host.Runtime.Scenes.GetSceneByPath(B)!;
        // The roots are written as inactive, so any active root below was switched on by the
        // reader.
        Assert.All(a.RootObjects, r => Assert.False(r.ActiveSelf));

        LevelReader.Instance.Read(A);
        // A path without a loaded scene must be passed over without an exception.
        LevelReader.Instance.Read(Missing);

        Assert.All(a.RootObjects, r => Assert.True(r.ActiveSelf));
        Assert.All(b.RootObjects, r => Assert.False(r.ActiveSelf));
    }
}
