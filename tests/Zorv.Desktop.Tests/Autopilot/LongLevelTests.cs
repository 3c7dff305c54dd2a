using System.Globalization;
using Zorv.Desktop.Tests.Hosting;

namespace Zorv.Desktop.Tests.Autopilot;

/// <summary>A level longer than the stretch built at load: what lies far ahead comes in as the player runs.</summary>
public sealed class LongLevelTests : IDisposable
{
    private const int Groups = 11;
    private const float Spacing = 60f;
    private const string Plus = """{ "_symbol": "Add", "_num": 10 }""";
    private const string Minus = """{ "_symbol": "Sub", "_num": 1 }""";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Door groups every 60 units to z = 616, each a "+10" beside a "-1", the "-1" under the middle
    /// of the track (keeping straight takes it); the end line at 660.
    /// </summary>
    private string WriteLongLevel()
    {
        var end = 16f + (Groups - 1) * Spacing + 44f;
        var length = end + 60f;
        var middle = (length - 10f) / 2f;
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var items = Enumerable.Range(0, Groups).Select(i => $$"""
            { "template": "GameMain/Items/DoorGroup2.template", "name": "Doors {{i}}", "position": [{{(i % 2 == 0 ? "0.5" : "-0.5")}}, 0, {{F(16f + i * Spacing)}}],
              "overrides": {
                "Door1": { "ZorvGF.ItemDoor": {{(i % 2 == 0 ? Minus : Plus)}} },
                "Door2": { "ZorvGF.ItemDoor": {{(i % 2 == 0 ? Plus : Minus)}} } } }
            """);
        var track = $$"""
            { "template": "GameMain/Items/Track.template", "overrides": {
                "Ground": { "position": [0, -0.3, {{F(middle)}}], "scale": [12, 1, {{F(length / 10f)}}] },
                "Road": { "position": [0, -0.1, {{F(middle)}}], "scale": [6, 0.2, {{F(length)}}] },
                "KerbLeft": { "position": [-3.1, -0.05, {{F(middle)}}], "scale": [0.2, 0.3, {{F(length)}}] },
                "KerbRight": { "position": [3.1, -0.05, {{F(middle)}}], "scale": [0.2, 0.3, {{F(length)}}] } } }
            """;
        var ending = $$"""
            { "template": "GameMain/Items/EndLine.template", "name": "EndLine", "position": [0, 0, {{F(end)}}] },
            { "template": "GameMain/Items/Boss.template", "name": "Boss", "position": [0, 0, {{F(end + 14f)}}] }
            """;
        var path = _folder.File("LongLevel.scene");
        File.WriteAllText(path, $$"""{ "objects": [ { "name": "LongLevel", "children": [ {{track}}, {{string.Join(",\n", items)}}, {{ending}} ] } ] }""");
        return path;
    }

    [Fact]
    public void The_autopilot_wins_a_level_whose_far_doors_are_built_as_it_comes_near_and_meets_every_one()
    {
        var record = LevelRuns.Play(WriteLongLevel(), autoplay: true, maxSeconds: 240f);

        Assert.NotNull(record);
        Assert.True(record.Won, record.ToString());
        // A door in every group, and the "+" of each, the far ones (past 400 units) included: it steered for them.
        Assert.Equal(Groups, record.Doors);
        Assert.True(record.HeightAtBoss >= Groups, record.ToString());
    }

    [Theory]
    [InlineData(true, true, 5.5f)]   // "+30" clears the block of 4: 2.5 + 3
    [InlineData(false, false, 0f)]   // the middle's "-10" leaves 1.5, and the block takes the rest
    public void A_long_levels_last_stretch_is_played_from_a_start_further_on_with_the_height_given(bool autoplay, bool won, float atBoss)
    {
        // Three track pieces: from the start the autopilot needs about two minutes to get here.
        var record = LevelRuns.Play("Assets/TestScenes/ThreePieces.scene", autoplay, maxSeconds: 30f, startZ: 530f, startHeight: 2.5f);

        Assert.NotNull(record);
        Assert.Equal(won, record.Won);
        Assert.True(record.Seconds < 15.0, record.ToString());
        // Only the last stretch's doors are met: the start is past the first group and the wall.
        Assert.Equal(1, record.Doors);
        Assert.Equal(0, record.Walls);
        if (won) Assert.Equal(atBoss, record.HeightAtBoss, 2);
        else Assert.InRange(record.EndZ, 540f, 570f);
    }
}
