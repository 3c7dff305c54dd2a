/*
 * Checks that the standard watchers turn what happens in a runtime into transcript lines:
 * procedures, forms, analytics, vibrations and toasts. The constructor builds a host, a framework
 * object with events and an unattached transcript over a memory stream. A test adds what it needs,
 * attaches the transcript, causes the events and reads the stream back through Events or Lines.
 * Step pairs each frame with a poll.
 */
using System.Text;
using System.Text.Json;
using Zorv.Desktop.Standins;
using ZorvGF.DevTools.Standins;
using Zorv.Desktop.Transcripts;
using ZorvGF.DevTools.Transcripts;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace Zorv.Desktop.Tests.Transcripts;

public sealed class WatcherTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the
    /// framework object is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly MemoryStream _stream = new();
    private readonly Transcript _transcript;
    private readonly SceneObject _framework;

    public WatcherTests()
    {
        _framework = new SceneObject("Framework");
        _framework.AddComponent<EventComponent>();
        // Attaching is left to the tests, so that their components and systems are in place before
        // the watchers first look.
        _transcript = StandardWatchers.AddTo(new Transcript(_stream, ownsStream: false));
    }

    public void Dispose()
    {
        // The transcript is closed before the host shuts down, so the shutdown adds nothing to it.
        _transcript.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Gives "event value" for each line, such as "form_open HomeForm"; a line without the field,
    /// or with a null there, keeps just the event and a space. Nothing is filtered out, so
    /// comparing the whole list also shows that no other lines were written.
    /// </summary>
    private List<string> Events(string field) =>
        Encoding.UTF8.GetString(_stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() + " " + (e.TryGetProperty(field, out var v) ? v.GetString() : ""))
            .ToList();

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Polling after each frame, not once at the end, lets the watchers see states that
            // last only a frame.
            _host.Step();
            _transcript.Poll();
        }
    }

    [Fact]
    public void Every_procedure_entered_is_written_with_its_class_name_in_order()
    {
        // The component is filled in before it is added, so the type names are set when it joins
        // the framework object. They are full names, while the transcript is expected to hold only
        // the short class name.
        var procedures = (ProcedureComponent)_framework.AddComponent(new ProcedureComponent
        {
            AvailableProcedureTypeNames = [typeof(FirstProcedure).FullName!, typeof(SecondProcedure).FullName!],
            EntranceProcedureTypeName = typeof(FirstProcedure).FullName!,
        });
        _transcript.Attach(_host.Runtime);

        Step(4);

        // SecondProcedure never changes state, so it is still current after the remaining frames.
        Assert.IsType<SecondProcedure>(procedures.CurrentProcedure);
        Assert.Equal(["procedure FirstProcedure", "procedure SecondProcedure"], Events("name"));
    }

    [Fact]
    public void Forms_are_written_by_name_when_they_open_and_when_they_close()
    {
        // The transcript is expected to name the form after this path, HomeForm, and not after the
        // ProbeForm class that the template adds.
        const string home = "Assets/GameMain/UI/UIForms/HomeForm.template";
        var templates = new CodeTemplateLibrary();
        templates.Register(home, o => o.AddComponent<ProbeForm>());
        var ui = _framework.AddComponent<UIComponent>();
        ui.TemplateLoader = templates;
        // The group is added before the form is opened into it by name.
        ui.AddUIGroup("Default");
        _transcript.Attach(_host.Runtime);

        var id = ui.OpenUIForm(home, "Default");
        // Frames are run between opening and closing, so the two are seen as separate changes.
        Step(3);
        ui.CloseUIForm(id);
        Step(2);

        Assert.Equal(["form_open HomeForm", "form_close HomeForm"], Events("form"));
    }

    [Fact]
    public void Analytics_events_are_written_with_their_kind_names_and_score()
    {
        var sdk = new JsonlAnalyticsSdk(_host.Runtime);
        _host.Runtime.AddSystem(sdk);
        _transcript.Attach(_host.Runtime);

        sdk.AddProgressionEvent(ZorvGF.AnalyticsProgressionStatus.Start, "Level 1", null, null, 0);
        // Two of the three names are given; the null one must be left out of the array, not
        // written as null.
        sdk.AddProgressionEvent(ZorvGF.AnalyticsProgressionStatus.Complete, "Level 1", "Stage 2", null, 7);
        sdk.AddDesignEvent("Dig_Level_Up:map3", 2.5f);

        var lines = Lines();
        Assert.Equal(["start", "complete", "design"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal(["Level 1", "Stage 2"], lines[1].GetProperty("names").EnumerateArray().Select(n => n.GetString()));
        Assert.Equal(7, lines[1].GetProperty("score").GetInt32());
        // A design event carries a value in place of a score, and the score field must be absent
        // altogether.
        Assert.False(lines[2].TryGetProperty("score", out _));
        Assert.Equal(2.5f, lines[2].GetProperty("value").GetSingle());
    }

    [Fact]
    public void Vibrations_and_toasts_of_this_runtime_are_written_and_those_of_another_are_not()
    {
        _transcript.Attach(_host.Runtime);

        NativeUtility.Vibrator([0, 30], -1);
        NativeUtility.ShowToast("没有视频", 0);
        // Creating a second host makes its runtime the current one, and the static NativeUtility
        // call then goes there. Its pattern differs from the first, so a leak would show up as an
        // extra vibrate line.
        using (var other = new HeadlessHost())
        {
            NativeUtility.Vibrator([0, 99], -1);
        }

        // Makes the test's own runtime current again before the checks and the teardown.
        _host.Runtime.MakeCurrent();
        var lines = Lines();
        Assert.Equal(["vibrate", "toast"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal([0L, 30L], lines[0].GetProperty("pattern").EnumerateArray().Select(n => n.GetInt64()));
        Assert.Equal("没有视频", lines[1].GetProperty("text").GetString());
    }

    /// <summary>
    /// Drops settings_saved lines, so the positions used by the tests don't shift when settings are
    /// saved. Clone frees each element from its document.
    /// </summary>
    private List<JsonElement> Lines() =>
        Encoding.UTF8.GetString(_stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .Where(e => e.GetProperty("event").GetString() != "settings_saved")
            .ToList();

    public sealed class FirstProcedure : ProcedureBase
    {
        /// <summary>
        /// Moves on at its first update, so this procedure is current only briefly and tests that
        /// short stays are recorded.
        /// </summary>
        protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds) =>
            ChangeState<SecondProcedure>(procedureOwner);
    }

    public sealed class SecondProcedure : ProcedureBase;

    public sealed class ProbeForm : UIFormLogic;
}
