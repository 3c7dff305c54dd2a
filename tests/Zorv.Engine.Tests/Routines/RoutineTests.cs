/*
 * Checks when coroutines resume, stop and fail by comparing the whole journal of a RoutineRunner,
 * so a missing, extra or misplaced mark fails a test. In a mark such as s1@2, s1 is the label with
 * its step and 2 the frame. StartCoroutine runs a body up to its first yield at once, which is why
 * routines started before the first host.Step mark frame 0. Within a frame the order is Update,
 * then routines waiting on frames or time, then LateUpdate, then end-of-frame waits.
 */
using System.Collections;
using Zorv.Engine.Testing;

namespace Zorv.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// The host comes back undisposed, so the caller owns it and has to dispose it; dt is the
    /// length of one frame in seconds.
    /// </summary>
    private static (HeadlessHost Host, RoutineRunner Runner) Make(float dt = 1f / 60f)
    {
        var host = new HeadlessHost(dt);
        var runner = new SceneObject("Runner").AddComponent<RoutineRunner>();
        return (host, runner);
    }

    [Fact]
    public void Yield_null_resumes_once_per_frame_from_the_next_frame()
    {
        var (host, runner) = Make();
        using var _ = host;

        runner.StartCoroutine(runner.Steps("s", 3));
        // Three yields are used up by frame 3; the fourth step shows that nothing more follows.
        host.Step(4);

        Assert.Equal("s0@0 s1@1 s2@2 s3@3", runner.Marks);
    }

    [Fact]
    public void A_routine_started_during_Update_resumes_on_the_next_frame_not_in_the_same_one()
    {
        var (host, runner) = Make();
        using var _ = host;

        // Routines resume after Update within a frame, so one started in Update of frame 1 could
        // wrongly get its second step in that same frame. It has to wait for frame 2.
        runner.StartInUpdate = r => r.Steps("s", 2);
        host.Step(3);

        Assert.Equal("s0@1 s1@2 s2@3", runner.Marks);
    }

    /// <summary>Frames of 1/60 s unless told; the routine starts before frame 1 (time 0).</summary>
    [Theory]
    [InlineData(0.1f, 1f, 1f / 60f, 6)]
    [InlineData(0.1f, 0.5f, 1f / 60f, 12)]
    [InlineData(0.1f, 2f, 1f / 60f, 3)]
    [InlineData(0.05f, 2f, 1f / 60f, 2)]
    [InlineData(1f / 60f, 1f, 1f / 60f, 1)]
    [InlineData(0f, 1f, 1f / 60f, 1)]
    [InlineData(-1f, 1f, 1f / 60f, 1)]
    [InlineData(0.3f, 1f, 0.1f, 3)]
    [InlineData(0.7f, 1f, 0.1f, 7)]
    [InlineData(2f, 1f, 0.1f, 20)]
    public void WaitForSeconds_counts_scaled_time(float seconds, float timeScale, float dt, int expectedFrame)
    {
        // At scale 0.5 a wait of 0.1 s lasts 0.2 s of real time, or 12 frames of 1/60 s; at scale
        // 2 a wait of 0.05 s needs 1.5 frames and so ends on frame 2. Zero and negative waits
        // still take one frame. Steps of 0.1 s are not exact in binary, yet those rows must end on
        // frames 3, 7 and 20 and not one later.
        var (host, runner) = Make(dt);
        using var _ = host;
        host.Runtime.Time.TimeScale = timeScale;

        runner.StartCoroutine(runner.Steps("w", 1, new WaitForSeconds(seconds)));
        // Two frames more than expected, so a late resume shows up with its frame number.
        host.Step(expectedFrame + 2);

        Assert.Equal($"w0@0 w1@{expectedFrame}", runner.Marks);
    }

    [Fact]
    public void WaitForSeconds_holds_while_time_is_paused()
    {
        var (host, runner) = Make();
        using var _ = host;
        host.Runtime.Time.TimeScale = 0f;

        runner.StartCoroutine(runner.Steps("w", 1, new WaitForSeconds(0.01f)));
        // 100 frames are far more than 0.01 s of real time, but at scale 0 none of it counts.
        // Frame 101 then adds 1/60 s, enough to end the wait in one step.
        host.Step(100);
        Assert.Equal("w0@0", runner.Marks);
        host.Runtime.Time.TimeScale = 1f;
        host.Step();

        Assert.Equal("w0@0 w1@101", runner.Marks);
    }

    [Fact]
    public void A_cached_wait_can_be_reused_by_several_routines()
    {
        var (host, runner) = Make();
        using var _ = host;
        // The wait lasts two frames, and b begins it in frame 1 while a is halfway through. Both
        // keep their own timing, a on frames 2 and 4 and b on 3, so the shared object must not
        // carry the time left.
        var wait = new WaitForSeconds(2f / 60f);

        runner.StartCoroutine(runner.Steps("a", 2, wait));
        host.Step();
        runner.StartCoroutine(runner.Steps("b", 1, wait));
        host.Step(4);

        Assert.Equal("a0@0 b0@1 a1@2 b1@3 a2@4", runner.Marks);
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_after_LateUpdate_of_the_same_frame()
    {
        var (host, runner) = Make();
        using var _ = host;
        runner.MarkLateUpdate = true;

        // The first end-of-frame wait begins in Update and ends in that same frame, after late@1.
        // The next begins at the end of frame 1 and must hold until the end of frame 2, not run on
        // at once.
        runner.StartInUpdate = r => r.Steps("e", 2, WaitForEndOfFrame.Instance);
        host.Step(2);

        Assert.Equal("e0@1 late@1 e1@1 late@2 e2@2", runner.Marks);
    }

    [Fact]
    public void Routines_resume_after_every_Update_and_before_LateUpdate()
    {
        var (host, runner) = Make();
        using var _ = host;
        var second = new SceneObject("Second").AddComponent<RoutineRunner>();
        runner.MarkUpdate = runner.MarkLateUpdate = true;
        host.Step();

        IEnumerator Both(RoutineRunner r)
        {
            yield return null;
            r.Mark("next-frame");
            yield return WaitForEndOfFrame.Instance;
            r.Mark("end-of-frame");
        }

        // The routine belongs to second but marks in runner's journal, so the order across two
        // behaviours can be read from one string. It starts after frame 1, which is why it first
        // resumes in frame 2.
        second.StartCoroutine(Both(runner));
        host.Step();

        Assert.Equal("update@1 late@1 update@2 next-frame@2 late@2 end-of-frame@2", runner.Marks);
    }

    [Fact]
    public void Nested_iterators_run_inline_and_the_outer_one_goes_on_in_the_frame_the_inner_one_ends()
    {
        var (host, runner) = Make();
        using var _ = host;

        IEnumerator Outer(RoutineRunner r)
        {
            r.Mark("outer-start");
            // The inner iterator starts without losing a frame, hence inner0@0, and its end in
            // frame 2 costs none either: outer-after follows in that frame.
            yield return r.Steps("inner", 2);
            r.Mark("outer-after");
            yield return null;
            r.Mark("outer-end");
        }

        runner.StartCoroutine(Outer(runner));
        host.Step(4);

        Assert.Equal("outer-start@0 inner0@0 inner1@1 inner2@2 outer-after@2 outer-end@3", runner.Marks);
    }

    /// <summary>
    /// True starts the awaited routine before the waiter, false starts it from inside the waiter.
    /// Either way the waiter has to go on in frame 3, even when it was started first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waiting_on_another_routine_resumes_in_the_frame_it_finishes(bool awaitedStartedFirst)
    {
        var (host, runner) = Make();
        using var _ = host;
        Coroutine? awaited = null;
        if (awaitedStartedFirst) awaited = runner.StartCoroutine(runner.Steps("b", 3));

        IEnumerator Waiter(RoutineRunner r)
        {
            r.Mark("a-start");
            // Starts b only if the code above has not. The variable is shared with the enclosing
            // method, so the same routine is awaited in both cases.
            yield return awaited ??= r.StartCoroutine(r.Steps("b", 3));
            r.Mark("a-after");
        }

        var waiter = runner.StartCoroutine(Waiter(runner));
        host.Step(5);

        var marks = awaitedStartedFirst ? "b0@0 a-start@0" : "a-start@0 b0@0";
        Assert.Equal($"{marks} b1@1 b2@2 b3@3 a-after@3", runner.Marks);
        Assert.True(waiter.IsDone);
    }

    [Fact]
    public void Waiting_on_a_stopped_routine_resumes_the_waiter()
    {
        var (host, runner) = Make();
        using var _ = host;
        var awaited = runner.StartCoroutine(runner.Steps("b", 100));

        IEnumerator Waiter(RoutineRunner r)
        {
            yield return awaited;
            r.Mark("after");
        }

        runner.StartCoroutine(Waiter(runner));
        host.Step(2);
        // Stopping counts as finishing for whoever waits: the waiter goes on in the next frame and
        // does not hang.
        runner.StopCoroutine(awaited);
        host.Step();

        Assert.Equal("b0@0 b1@1 b2@2 after@3", runner.Marks);
    }

    [Fact]
    public void Stop_one_leaves_the_others_running()
    {
        var (host, runner) = Make();
        using var _ = host;
        var a = runner.StartCoroutine(runner.Steps("a", 5));
        var b = runner.StartCoroutine(runner.Steps("b", 5));
        host.Step();

        runner.StopCoroutine(a);
        // Stopping null is allowed and does nothing.
        runner.StopCoroutine(null);
        host.Step();

        Assert.Equal("a0@0 b0@0 a1@1 b1@1 b2@2", runner.Marks);
        // IsDone is true for a stopped routine as well as for one that ran to its end.
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
    }

    [Fact]
    public void Stop_all_ends_only_the_routines_of_that_behaviour()
    {
        var (host, runner) = Make();
        using var _ = host;
        var other = new SceneObject("Other").AddComponent<RoutineRunner>();
        var mine = runner.StartCoroutine(runner.Steps("a", 5));
        // This one waits on time and the other on frames, so stopping is checked for both kinds of
        // wait.
        var mine2 = runner.StartCoroutine(runner.Steps("b", 5, new WaitForSeconds(0.01f)));
        var theirs = other.StartCoroutine(other.Steps("c", 5));

        runner.StopAllCoroutines();
        host.Step();

        Assert.True(mine.IsDone && mine2.IsDone);
        Assert.False(theirs.IsDone);
        Assert.Equal("a0@0 b0@0", runner.Marks);
        Assert.Equal("c0@0 c1@1", other.Marks);
        // The count covers the whole runtime, so the 1 left is the routine of the other behaviour.
        Assert.Equal(1, host.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_can_stop_itself_and_all_its_siblings()
    {
        var (host, runner) = Make();
        using var _ = host;
        var sibling = runner.StartCoroutine(runner.Steps("s", 5));

        IEnumerator Stopper(RoutineRunner r)
        {
            yield return null;
            r.Mark("stopping");
            // Stopping does not cut into the body that is running: it goes on to its next yield,
            // and only then is it not resumed.
            r.StopAllCoroutines();
            r.Mark("still-in-body");
            yield return null;
            r.Mark("never");
        }

        // The sibling was started first and so resumes first in frame 1, which is why s1@1 still
        // appears before the stop.
        var stopper = runner.StartCoroutine(Stopper(runner));
        host.Step(3);

        Assert.Equal("s0@0 s1@1 stopping@1 still-in-body@1", runner.Marks);
        Assert.True(sibling.IsDone && stopper.IsDone);
    }

    /// <summary>Destruction takes effect at the end of the frame, so those routines get one more step.</summary>
    public static TheoryData<string, Action<RoutineRunner>, string> EndingsOfTheOwner => new()
    {
        { "disabled", r => r.Enabled = false, "s0@0 t0@0 s1@1" },
        { "object deactivated", r => r.SceneObject.SetActive(false), "s0@0 t0@0 s1@1" },
        { "parent deactivated", r => r.Transform.Parent!.SceneObject.SetActive(false), "s0@0 t0@0 s1@1" },
        { "destroyed", r => SceneObject.Destroy(r), "s0@0 t0@0 s1@1 s2@2" },
        { "object destroyed", r => SceneObject.Destroy(r.SceneObject), "s0@0 t0@0 s1@1 s2@2" },
    };

    /// <summary>
    /// Each row ends the owner in its own way after frame 1. The stops by disabling or deactivating
    /// act before frame 2, while a destroyed owner still gets that frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndingsOfTheOwner))]
    public void Routines_stop_when_their_behaviour_stops_running(string how, Action<RoutineRunner> end, string expected)
    {
        var (host, runner) = Make();
        using var _ = host;
        // The parent is needed by the row that deactivates it.
        runner.Transform.SetParent(new SceneObject("Parent").Transform);
        var steps = runner.StartCoroutine(runner.Steps("s", 100));
        // A wait of 0.05 s is three frames, and the routine is gone by then in each row, so t1
        // does not appear.
        var timed = runner.StartCoroutine(runner.Steps("t", 100, new WaitForSeconds(0.05f)));
        host.Step();

        end(runner);
        host.Step(10);
        // Switching everything back on must not bring the routines back to life. A destroyed
        // runner has nothing to switch on.
        if (!runner.IsDestroyed)
        {
            runner.SceneObject.SetActive(true);
            runner.Transform.Parent!.SceneObject.SetActive(true);
            runner.Enabled = true;
            host.Step(10);
        }

        Assert.True(steps.IsDone && timed.IsDone, how);
        Assert.Equal(expected, runner.Marks);
        Assert.Equal(0, host.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Starting_on_an_inactive_behaviour_warns_and_returns_a_finished_routine()
    {
        var (host, runner) = Make();
        using var _ = host;
        runner.Enabled = false;

        // The caller gets a routine object that is already done, not null. Even the part before
        // the first yield is skipped, as the empty journal shows.
        var routine = runner.StartCoroutine(runner.Steps("s", 3));
        host.Step(3);

        Assert.True(routine.IsDone);
        Assert.Equal("", runner.Marks);
        Assert.Single(host.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void A_routine_started_in_Awake_runs()
    {
        using var host = new HeadlessHost();
        // The runner is passed in ready made because StartInAwake has to be set before Awake runs.
        var runner = (RoutineRunner)new SceneObject("Runner").AddComponent(new RoutineRunner { StartInAwake = r => r.Steps("s", 2) });
        host.Step(3);

        Assert.Equal("s0@0 s1@1 s2@2", runner.Marks);
        Assert.Empty(host.Captured.At(LogLevel.Warning));
    }

    [Fact]
    public void A_routine_started_in_Awake_of_a_disabled_behaviour_does_not_run()
    {
        using var host = new HeadlessHost();
        // Enabled is already false when the component is added, so not even s0 is marked.
        var runner = (RoutineRunner)new SceneObject("Runner").AddComponent(new RoutineRunner { Enabled = false, StartInAwake = r => r.Steps("s", 2) });
        host.Step(3);

        Assert.Equal("", runner.Marks);
        Assert.Equal(0, host.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_started_in_Awake_stops_when_Awake_then_deactivates_the_object()
    {
        using var host = new HeadlessHost();
        var runner = (RoutineRunner)new SceneObject("Runner").AddComponent(new RoutineRunner
        {
            StartInAwake = r =>
            {
                // This runs while the argument of StartCoroutine is being worked out, so the
                // object is inactive before the routine starts. The first part still runs and
                // marks s0@0, but the routine is ended and not resumed.
                r.SceneObject.SetActive(false);
                return r.Steps("s", 2);
            },
        });
        host.Step(3);

        Assert.True(runner.Started!.IsDone);
        Assert.Equal("s0@0", runner.Marks);
        Assert.Equal(0, host.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_and_the_others_go_on()
    {
        var (host, runner) = Make();
        using var _ = host;

        IEnumerator Failing()
        {
            // The yield moves the exception to frame 1, so it is thrown inside host.Step and not
            // in StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var failing = runner.StartCoroutine(Failing());
        // Started after the failing routine, so it also shows that the exception does not end the
        // round for those behind it.
        var other = runner.StartCoroutine(runner.Steps("o", 2));
        host.Step(3);

        Assert.True(failing.IsDone);
        Assert.Equal("o0@0 o1@1 o2@2", runner.Marks);
        // The exception does not leave Step. It becomes one error entry that holds both its
        // message and the text Runner, so the log points to the owner.
        var error = Assert.Single(host.Captured.At(LogLevel.Error));
        Assert.Contains("boom", error, StringComparison.Ordinal);
        Assert.Contains("Runner", error, StringComparison.Ordinal);
        Assert.True(other.IsDone);
    }
}
