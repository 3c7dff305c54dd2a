/*
 * Checks the transcript writer itself: the shape of its JSON lines, when watchers are polled, when
 * lines reach the disk and what is recorded at shutdown. Most tests write to a memory stream that
 * the transcript doesn't own and parse it back with Lines; the file test reads the disk directly.
 * A transcript is attached to a headless host's runtime, which supplies the frame and time on its
 * lines, and Poll is called by hand after a step.
 */
using System.Text;
using System.Text.Json;
using Zorv.Desktop.Transcripts;
using ZorvGF.DevTools.Transcripts;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace Zorv.Desktop.Tests.Transcripts;

public sealed class TranscriptTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the random name gives each its own
    /// folder. It is only a path here; nothing creates it yet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zorvgf-transcript-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write nothing to disk leave no folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private static List<JsonElement> Lines(MemoryStream stream)
    {
        var text = Encoding.UTF8.GetString(stream.ToArray());
        // The last line must be ended too, so a line cut short is caught here.
        Assert.EndsWith("\n", text);
        // Only line ends at the very end are trimmed; an empty line in the middle would fail to
        // parse. Clone frees each element from its document.
        return text.TrimEnd('\n').Split('\n').Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void Each_line_carries_the_frame_the_game_time_the_event_and_its_fields()
    {
        using var host = new HeadlessHost(0.25f);
        var stream = new MemoryStream();
        using var transcript = new Transcript(stream, ownsStream: false).Attach(host.Runtime);
        // Two steps of 0.25 s give the frame 2 and time 0.5 expected on the lines below; both are
        // exact in binary, so they can be compared without a tolerance.
        host.Step(2);

        transcript.Write("flow", "state", "GameFsmStateHome");
        transcript.Begin("level_start").Field("ui", 3).Field("logic", 2).Field("scene", "Assets/GameMain/Scenes/Level/Level3.scene").End();
        transcript.Begin("analytics").Field("kind", "start").Field("names", ["Level 3"]).Field("score", 0).End();
        // JSON has no NaN, so the height is expected back as null instead of breaking the line.
        transcript.Begin("toast").Field("text", "没有视频").Field("glass", true).Field("height", float.NaN).End();

        var lines = Lines(stream);
        Assert.Equal(4, transcript.LineCount);
        Assert.All(lines, l => Assert.Equal(2, l.GetProperty("frame").GetInt32()));
        Assert.All(lines, l => Assert.Equal(0.5, l.GetProperty("t").GetDouble()));
        // Property order counts: frame, time and event come first, then the fields as written.
        Assert.Equal(["frame", "t", "event", "state"], lines[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal("GameFsmStateHome", lines[0].GetProperty("state").GetString());
        Assert.Equal(2, lines[1].GetProperty("logic").GetInt32());
        Assert.Equal("Level 3", lines[2].GetProperty("names")[0].GetString());
        Assert.Equal("没有视频", lines[3].GetProperty("text").GetString());
        // The parsed text above would match even if it had been escaped; this looks at the raw
        // bytes to make sure the characters are written as they are.
        Assert.Contains("没有视频", Encoding.UTF8.GetString(stream.ToArray()));
        Assert.Equal(JsonValueKind.Null, lines[3].GetProperty("height").ValueKind);
    }

    [Fact]
    public void Watchers_look_once_when_attached_and_after_every_polled_frame_in_the_order_added()
    {
        using var host = new HeadlessHost();
        var stream = new MemoryStream();
        using var transcript = new Transcript(stream, ownsStream: false);
        var seen = new List<string>();
        transcript.Add(new ProbeWatcher("a", seen));
        transcript.Add(new ProbeWatcher("b", seen));

        // Before Attach there is no runtime to look at, so Poll must not reach the watchers.
        transcript.Poll();
        Assert.Empty(seen);
        transcript.Attach(host.Runtime);
        host.Step();
        transcript.Poll();

        // Attach polls at frame 0, giving a0 and b0; the step moves to frame 1 and the explicit
        // Poll gives a1 and b1.
        Assert.Equal(["a0", "b0", "a1", "b1"], seen);
        Assert.IsType<ProbeWatcher>(transcript.GetWatcher<ProbeWatcher>());
    }

    [Fact]
    public void A_file_transcript_has_every_line_on_disk_as_soon_as_it_is_written()
    {
        // Neither folder exists yet, so Create has to make the missing directories.
        var path = Path.Combine(_folder, "sub", "t.jsonl");
        using var host = new HeadlessHost();
        using var transcript = Transcript.Create(path).Attach(host.Runtime);

        transcript.Write("procedure", "name", "ProcedureLaunch");

        // The transcript is still open for writing, so the reader must share write access to open
        // the file. Reading before any dispose is what proves the line was already flushed.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new StreamReader(reader).ReadToEnd();
        Assert.Equal("{\"frame\":0,\"t\":0,\"event\":\"procedure\",\"name\":\"ProcedureLaunch\"}\n", text);
    }

    [Fact]
    public void Settings_saves_are_recorded_including_the_one_at_shutdown()
    {
        var stream = new MemoryStream();
        // Declared outside the host's using block because it must outlive the host to record the
        // save made at shutdown.
        var transcript = StandardWatchers.AddTo(new Transcript(stream, ownsStream: false));
        using (var host = new HeadlessHost(dataDirectory: _folder))
        {
            var settings = new SceneObject("Framework").AddComponent<SettingComponent>();
            transcript.Attach(host.Runtime);
            settings.SetBool("Setting.MusicMuted", true);
            settings.Save();
            host.Step();
            transcript.Poll();
            // Changed but neither saved nor polled, so the second settings_saved line can only
            // come from disposing the host.
            settings.SetInt("x", 1);
        }

        transcript.Dispose();
        Assert.Equal(["settings_saved", "settings_saved"], Lines(stream).Select(l => l.GetProperty("event").GetString()));
    }

    private sealed class ProbeWatcher(string name, List<string> seen) : ITranscriptWatcher
    {
        /// <summary>
        /// Adds the frame count to the name, so one string shows both who looked and when.
        /// </summary>
        public void Poll(Transcript transcript) => seen.Add(name + transcript.Runtime!.Time.FrameCount);
    }
}
