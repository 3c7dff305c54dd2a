/*
 * Exercises the static helpers of Zorv.Framework.Utility through their public calls: JSON
 * conversion, path separators, text formatting and type lookup by name. No test installs a helper
 * first, so the JSON tests run on the adapter that is in place by default.
 */
namespace Zorv.Framework.Tests.Utilities;

public class UtilityTests
{
    private sealed class Record
    {
        public int Gold;
        public string Name = string.Empty;
    }

    [Fact]
    public void The_default_json_adapter_writes_public_fields_and_reads_them_back_by_type()
    {
        var json = Zorv.Framework.Utility.Json.ToJson(new Record { Gold = 5, Name = "x" });

        // Comparing the whole string also fixes the field order, Gold before Name, and the absence
        // of spaces.
        Assert.Equal("{\"Gold\":5,\"Name\":\"x\"}", json);
        Assert.Equal(5, Zorv.Framework.Utility.Json.ToObject<Record>(json)!.Gold);
        Assert.Equal("x", ((Record)Zorv.Framework.Utility.Json.ToObject(typeof(Record), json)!).Name);
    }

    [Fact]
    public void Json_that_does_not_read_is_a_framework_error_naming_the_cause()
    {
        // The text breaks off inside the literal true, so parsing itself fails and the caller must
        // see a FrameworkException instead of the parser's own error.
        var error = Assert.Throws<FrameworkException>(() => Zorv.Framework.Utility.Json.ToObject<Record>("{\"Gold\": tru"));
        Assert.StartsWith("Can not convert to object with exception", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Paths_use_forward_slashes_and_texts_format_invariantly()
    {
        Assert.Equal("Assets/GameMain/UI", Zorv.Framework.Utility.Path.GetRegularPath("Assets\\GameMain\\UI"));
        Assert.Equal("0.5 / 1,234", Zorv.Framework.Utility.Text.Format("{0} / {1:N0}", 0.5f, 1234));
        Assert.Equal(typeof(DefaultJsonHelper), Zorv.Framework.Utility.Assembly.GetType("Zorv.Framework.DefaultJsonHelper"));
        // An unknown name gives null and does not throw.
        Assert.Null(Zorv.Framework.Utility.Assembly.GetType("Zorv.Framework.NoSuchType"));
    }
}
