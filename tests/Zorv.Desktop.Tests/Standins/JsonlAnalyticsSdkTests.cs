/*
 * Checks how analytics events become lines of JSON on disk. A theory pins the text of a line; the
 * file test then runs two hosts over the same folder, sending events through the ZorvGameAnalytics
 * singleton, and reads back what both left. The last test calls the SDK directly with a data
 * folder it cannot use. Because the singleton belongs to the process, the class joins the shared
 * collection.
 */
using System.Text.Json;
using Zorv.Desktop.Standins;
using ZorvGF.DevTools.Standins;
using Zorv.Desktop.Tests.Hosting;
using Zorv.Engine.Testing;
using ZorvGF;

namespace Zorv.Desktop.Tests.Standins;

[Collection(AnalyticsSingletonCollection.Name)]
public sealed class JsonlAnalyticsSdkTests
{
    public static TheoryData<AnalyticsRecord, string> Lines => new()
    {
        { new AnalyticsRecord(12, 0.2, "start", new[] { "Level 1" }, 0, null), """{"frame":12,"t":0.2,"kind":"start","names":["Level 1"],"score":0}""" },
        { new AnalyticsRecord(3, 1.0 / 3.0, "complete", new[] { "World 1", "Level 2" }, 7, null), """{"frame":3,"t":0.3333,"kind":"complete","names":["World 1","Level 2"],"score":7}""" },
        { new AnalyticsRecord(0, 0, "design", new[] { "Dig_Level_Up:map-1" }, null, null), """{"frame":0,"t":0,"kind":"design","names":["Dig_Level_Up:map-1"]}""" },
        { new AnalyticsRecord(0, 0, "design", new[] { "Shop \"big\"" }, null, 2.5f), """{"frame":0,"t":0,"kind":"design","names":["Shop \u0022big\u0022"],"value":2.5}""" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_record_is_one_line_of_JSON(AnalyticsRecord record, string expected)
    {
        Assert.Equal(expected, JsonlAnalyticsSdk.ToJsonLine(record));
    }

    [Fact]
    public void The_game_s_level_events_are_appended_to_the_file_in_the_data_folder_one_line_each()
    {
        using var data = new TempFolder();
        // The inner block disposes the first host before the second opens the same folder.
        using (var host = new HeadlessHost(dataDirectory: data.Path))
        {
            var sdk = new JsonlAnalyticsSdk(host.Runtime);
            host.Runtime.AddSystem(sdk);
            var sent = new List<string>();
            // Sent is raised per record, so the list gives the kinds in sending order without
            // reading the file.
            sdk.Sent += r => sent.Add(r.Kind);
            var analytics = ZorvGameAnalytics.Instance;
            host.Step();

            analytics.LevelStart("Level 1", 0);
            // Moves the frame count from 1 to 6, which the first two lines of the file must show.
            host.Step(5);
            analytics.LevelSuccess("Level 1", 0);
            analytics.DesignEvent("Boost", 1.5f);

            Assert.True(sdk.IsInitialized);
            Assert.Equal(new[] { "start", "complete", "design" }, sent);
        }

        // A second run appends.
        using (var host = new HeadlessHost(dataDirectory: data.Path))
        {
            host.Runtime.AddSystem(new JsonlAnalyticsSdk(host.Runtime));
            var analytics = ZorvGameAnalytics.Instance;
            host.Step();
            analytics.LevelFail("Level 2", 0);
        }

        var lines = File.ReadAllLines(data.File(JsonlAnalyticsSdk.FileName));
        // Three events from the first run and one from the second; a second run that overwrote the
        // file would leave a single line.
        Assert.Equal(4, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("start", first.GetProperty("kind").GetString());
        Assert.Equal("Level 1", first.GetProperty("names")[0].GetString());
        Assert.Equal(0, first.GetProperty("score").GetInt32());
        Assert.Equal(1, first.GetProperty("frame").GetInt32());
        Assert.Equal(6, JsonDocument.Parse(lines[1]).RootElement.GetProperty("frame").GetInt32());
        Assert.Equal(1.5f, JsonDocument.Parse(lines[2]).RootElement.GetProperty("value").GetSingle());
        Assert.Equal("fail", JsonDocument.Parse(lines[3]).RootElement.GetProperty("kind").GetString());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_gives_one_warning_and_the_game_goes_on()
    {
        using var data = new TempFolder();
        // A file stands at the path given as data folder, so no folder can be made there and
        // writing fails.
        var blocked = data.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var host = new HeadlessHost(dataDirectory: blocked);
        var sdk = new JsonlAnalyticsSdk(host.Runtime);
        var sent = 0;
        sdk.Sent += _ => sent++;

        sdk.AddProgressionEvent(AnalyticsProgressionStatus.Start, "Level 1", null, null, 0);
        sdk.AddProgressionEvent(AnalyticsProgressionStatus.Fail, "Level 1", null, null, 0);

        // Listeners still hear both events although neither reached the disk, while the log holds
        // one warning rather than one per event.
        Assert.Equal(2, sent);
        Assert.Single(host.Captured.At(Zorv.Engine.LogLevel.Warning));
    }
}
