/*
 * Feeds the config component text, binary data and loaded assets, and reads the values back by
 * name. A parse either adds its entries or returns false, logs a warning and leaves the entries as
 * they were. Asset reads go through a MemoryAssetLoader that holds its results until Complete is
 * called, and the resulting events arrive when the host steps.
 */
using System.Text;
using Zorv.Framework.Tests.Testing;

namespace Zorv.Framework.Tests.Config;

public class ConfigComponentTests
{
    /// <summary>
    /// Data lines start with a tab, so the first column is empty, followed by name, comment and
    /// value. Lines starting with # and the blank line are skipped, which leaves five entries, and
    /// both line endings are mixed on purpose.
    /// </summary>
    private const string Text =
        "#\tDefault config\r\n" +
        "#\tName\tComment\tValue\r\n" +
        "\r\n" +
        "\tGame.Id\tthe game's id\tZorvGF\r\n" +
        "\tScreen.Size\t\t1080,1920\n" +
        "\tAudio.Volume\t\t0.5\n" +
        "\tDebug.On\t\tTrue\n" +
        "\tRetry.Count\t\t3\n";

    [Fact]
    public void Text_config_values_read_as_every_type_with_defaults_for_absent_names()
    {
        using var rig = new FrameworkRig();
        var config = rig.Add<ConfigComponent>();

        Assert.True(config.ParseData(Text));

        Assert.Equal(5, config.Count);
        Assert.Equal("ZorvGF", config.GetString("Game.Id"));
        Assert.Equal("1080,1920", config.GetString("Screen.Size"));
        Assert.Equal(0.5f, config.GetFloat("Audio.Volume"));
        Assert.True(config.GetBool("Debug.On"));
        Assert.Equal(3, config.GetInt("Retry.Count"));
        // Values stay text until they are read, so the same "3" serves as an int and as a float.
        Assert.Equal(3f, config.GetFloat("Retry.Count"));
        Assert.Equal(9, config.GetInt("Absent", 9));
        Assert.Equal("x", config.GetString("Absent", "x"));
        // Must come before the next read: a missing name with a default given is silent, while one
        // without a default returns 0 and logs a warning.
        Assert.Empty(rig.Warnings);
        Assert.Equal(0, config.GetInt("Absent"));
        Assert.Single(rig.Warnings);
    }

    [Theory]
    [InlineData("\tA\t\t1\nB\t2\n", "Line 2")]
    [InlineData("\tA\t\t1\n\tA\t\t2\n", "'A'")]
    [InlineData("\t\t\t1\n", "Line 1")]
    public void A_bad_or_repeated_line_fails_the_whole_text_and_adds_nothing(string text, string named)
    {
        using var rig = new FrameworkRig();
        var config = rig.Add<ConfigComponent>();

        Assert.False(config.ParseData(text));

        Assert.Equal(0, config.Count);
        Assert.Contains(named, rig.Warnings.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void Binary_config_holds_name_and_value_pairs()
    {
        using var stream = new MemoryStream();
        // Leaving the stream open lets the writer be disposed, and so flushed, before ToArray
        // reads the bytes.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, true))
        {
            writer.Write("Game.Id");
            writer.Write("ZorvGF");
            writer.Write("Retry.Count");
            writer.Write("3");
        }

        using var rig = new FrameworkRig();
        var config = rig.Add<ConfigComponent>();

        Assert.True(config.ParseData(stream.ToArray()));
        Assert.Equal("ZorvGF", config.GetString("Game.Id"));
        Assert.Equal(3, config.GetInt("Retry.Count"));
        // The last value "3" takes two bytes, a length and a character. Cutting both leaves the
        // name Retry.Count without a value, so the parse fails and the count stays at 2.
        Assert.False(config.ParseData(stream.ToArray()[..^2]));
        Assert.Equal(2, config.Count);
    }

    [Fact]
    public void Reading_an_asset_reports_success_or_failure_with_the_caller_s_user_data_on_a_later_frame()
    {
        using var rig = new FrameworkRig();
        var loader = new MemoryAssetLoader().With("Assets/Configs/Good.txt", Text).With("Assets/Configs/Bad.txt", "nonsense\n");
        var config = rig.Add<ConfigComponent>(c => c.DataAssetLoader = loader);
        rig.Record<LoadConfigSuccessEventArgs>(e => e.ConfigAssetName, e => e.UserData);
        rig.Record<LoadConfigFailureEventArgs>(e => e.ConfigAssetName + ": " + e.ErrorMessage, e => e.UserData);
        var owner = new object();

        config.ReadData("Assets/Configs/Good.txt", 100, owner);
        config.ReadData("Assets/Configs/Bad.txt", 100, owner);
        config.ReadData("Assets/Configs/Missing.txt", 100, owner);
        // Nothing is reported from inside ReadData, even for the missing asset; Complete and a
        // frame step have to follow.
        Assert.Empty(rig.Received);
        loader.Complete();
        rig.Host.Step();

        Assert.Equal(3, rig.Received.Count);
        Assert.Equal((typeof(LoadConfigSuccessEventArgs), "Assets/Configs/Good.txt", owner), rig.Received[0]);
        Assert.Equal(typeof(LoadConfigFailureEventArgs), rig.Received[1].Type);
        Assert.StartsWith("Assets/Configs/Bad.txt: Line 1", rig.Received[1].Text, StringComparison.Ordinal);
        Assert.Contains("missing", rig.Received[2].Text, StringComparison.Ordinal);
        Assert.All(rig.Received, r => Assert.Same(owner, r.UserData));
        Assert.Equal("ZorvGF", config.GetString("Game.Id"));
    }
}
