/*
 * Checks that StandinWatcher turns vibrations, toasts and analytics events into transcript lines.
 * The constructor builds a small game from a headless host, the analytics SDK and the settings and
 * native components, then attaches a transcript that writes to memory. The test calls the game's
 * own entry points and parses the stream back with Lines.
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
using ZorvGF;

namespace Zorv.Desktop.Tests.Standins;

[Collection(AnalyticsSingletonCollection.Name)]
public sealed class StandinWatcherTests : IDisposable
{
    private readonly Hosting.TempFolder _data = new();
    private readonly HeadlessHost _host;
    private readonly MemoryStream _stream = new();
    private readonly Transcript _transcript;

    public StandinWatcherTests()
    {
        _host = new HeadlessHost(dataDirectory: _data.Path);
        _host.Runtime.AddSystem(new JsonlAnalyticsSdk(_host.Runtime));
        new SceneObject("GameEntry").AddComponent<GameEntry>();
        var framework = new SceneObject("Framework");
        framework.AddComponent<SettingComponent>();
        framework.AddComponent<NativeComponent>();
        // The stream stays the test's own, so disposing the transcript does not close it.
        _transcript = new Transcript(_stream, ownsStream: false);
        _transcript.Add(new StandinWatcher());
        _transcript.Attach(_host.Runtime);
        // One step and poll with everything in place, before a test sends its first event.
        Step();
    }

    public void Dispose()
    {
        // Taken down in reverse: the transcript before the runtime it is attached to, and the
        // folder last, once the host using it is gone.
        _transcript.Dispose();
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Steps the game first and polls after, so the poll sees the state that frame left behind.
    /// </summary>
    private void Step()
    {
        _host.Step();
        _transcript.Poll();
    }

    /// <summary>
    /// Parses everything written so far, one JSON object per line; the split drops the empty piece
    /// after the final line break.
    /// </summary>
    private List<JsonElement> Lines() =>
        Encoding.UTF8.GetString(_stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void Vibrations_toasts_and_analytics_events_are_written_as_they_reach_the_stand_ins()
    {
        var analytics = ZorvGameAnalytics.Instance;
        Step();

        GameEntry.Native.VibrateNormal();
        GameEntry.Native.ShowToast("No video", 0);
        analytics.LevelStart("Level 1", 0);
        analytics.DesignEvent("Boost", 2.5f);
        GameEntry.Native.VibrateTurnOff();
        // With vibration turned off this click must leave no line, so six calls give four events.
        // No step or poll comes between the calls and the reading: the lines are written as the
        // calls happen.
        GameEntry.Native.VibratClick();

        var lines = Lines();
        Assert.Equal(new[] { "vibrate", "toast", "analytics", "analytics" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(new long[] { 0, 30 }, lines[0].GetProperty("pattern").EnumerateArray().Select(e => e.GetInt64()));
        Assert.Equal("No video", lines[1].GetProperty("text").GetString());
        Assert.Equal("start", lines[2].GetProperty("kind").GetString());
        Assert.Equal("Level 1", lines[2].GetProperty("names")[0].GetString());
        Assert.Equal(0, lines[2].GetProperty("score").GetInt32());
        Assert.Equal("design", lines[3].GetProperty("kind").GetString());
        Assert.Equal(2.5f, lines[3].GetProperty("value").GetSingle());
    }
}
