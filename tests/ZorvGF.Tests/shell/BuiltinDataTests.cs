/*
 * Checks how start-up data is read: build information, the default dictionary, JSON text and
 * comma-separated config values. Tests that need components make a ShellRig, hand it text, call
 * one init or parse method, and read the outcome from the component and from the rig's captured
 * log. Bad text is expected to leave the data empty and to log a message.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

public class BuiltinDataTests
{
    private sealed class Progress
    {
        public int Gold;
        public int UiLevelId = 1;
    }

    [Fact]
    public void The_shipped_build_information_and_default_dictionary_are_read()
    {
        using var rig = new ShellRig(Language.ChineseSimplified);

        rig.BuiltinData.InitBuildInfo();
        rig.BuiltinData.InitDefaultDictionary();

        Assert.Equal("1.0.0", rig.BuiltinData.BuildInfo!.GameVersion);
        Assert.Equal(1, rig.BuiltinData.BuildInfo.InternalGameVersion);
        Assert.Equal("加载中 42%", rig.Localization.GetString("Loading.progress", 42));
        Assert.Empty(rig.Warnings);
    }

    /// <summary>
    /// Absent or empty text is logged only as information, while text that is there but gives no
    /// object is a warning. The JSON literal null falls in the second group.
    /// </summary>
    [Theory]
    [InlineData(null, "Build info can not be found or empty.", false)]
    [InlineData("", "Build info can not be found or empty.", false)]
    [InlineData("{\"GameVersion\": ", "Parse build info failure.", true)]
    [InlineData("null", "Parse build info failure.", true)]
    public void Missing_or_unreadable_build_information_is_logged_and_left_empty(string? text, string message, bool warning)
    {
        using var rig = new ShellRig();
        rig.BuiltinData.BuildInfoTextAsset = text == null ? null : new TextAsset(text);

        rig.BuiltinData.InitBuildInfo();

        Assert.Null(rig.BuiltinData.BuildInfo);
        Assert.Contains(message, warning ? rig.Warnings : rig.Infos);
    }

    [Theory]
    [InlineData(null, "Default dictionary can not be found or empty.", false)]
    [InlineData("", "Default dictionary can not be found or empty.", false)]
    [InlineData("<Dictionaries><Dictionary>", "Parse default dictionary failure.", true)]
    public void A_missing_or_broken_default_dictionary_is_logged(string? text, string message, bool warning)
    {
        using var rig = new ShellRig();
        rig.BuiltinData.DefaultDictionaryTextAsset = text == null ? null : new TextAsset(text);

        rig.BuiltinData.InitDefaultDictionary();

        Assert.Contains(message, warning ? rig.Warnings : rig.Infos);
        // Broken XML must not leave some of its entries behind, so the count is zero in all three
        // cases.
        Assert.Equal(0, rig.Localization.DictionaryCount);
    }

    [Fact]
    public void The_json_adapter_writes_fields_by_name_and_refuses_run_time_types()
    {
        var helper = new JsonHelper();
        var json = helper.ToJson(new Progress { Gold = 3 });

        // UiLevelId still has its initial value of 1 and is written all the same.
        Assert.Equal("{\"Gold\":3,\"UiLevelId\":1}", json);
        Assert.Equal(3, helper.ToObject<Progress>(json)!.Gold);
        Assert.Equal("ToObject(Type objectType, string json)", Assert.Throws<NotSupportedException>(() => helper.ToObject(typeof(Progress), json)).Message);
    }

    [Fact]
    public void Config_lists_split_at_commas()
    {
        using var rig = new ShellRig();
        // Tabs split each line into an empty first column, the key, another empty column and the
        // value.
        Assert.True(rig.Config.ParseData("\tSizes\t\t1080,1920\n\tNames\t\ta,,b\n\tBad\t\t1,x\n"));

        Assert.Equal(new[] { 1080, 1920 }, rig.Config.GetIntArray("Sizes"));
        Assert.Equal(new[] { "a", "", "b" }, rig.Config.GetStringArray("Names"));
        Assert.Empty(rig.Config.GetStringArray("Absent"));
        // One bad item empties the whole list: "1,x" gives nothing rather than 1. The four reads
        // together log a single warning.
        Assert.Empty(rig.Config.GetIntArray("Bad"));
        Assert.Single(rig.Warnings);
    }
}
