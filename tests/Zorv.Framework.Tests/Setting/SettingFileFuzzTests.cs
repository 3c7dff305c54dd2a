using System.Text;
using System.Text.Json;
using CsCheck;
using Zorv.Framework.Tests.Testing;
using Zorv.Testing;

namespace Zorv.Framework.Tests.Setting;

/// <summary>
/// Whatever lies in the settings file at start-up, the store either reads it whole and leaves it as
/// it is, or starts from defaults with one warning and the file's bytes kept aside: nothing throws,
/// nothing is lost, and the next save and start-up work.
/// </summary>
[Trait("Category", "Fuzz")]
public class SettingFileFuzzTests
{
    private static readonly Gen<char> s_char = Gen.OneOf(Gen.Char['a', 'z'], Gen.Char['0', '9'], Gen.OneOf('.', '_', ' ', 'é', '李', '"', '\\', '\n', '\t', '/'));
    private static readonly Gen<string> s_text = s_char.Array[0, 12].Select(c => new string(c));
    private static readonly Gen<string> s_key = s_char.Array[1, 10].Select(c => new string(c));

    private static readonly Gen<object> s_value = Gen.OneOf<object>(
        Gen.Bool.Select(b => (object)b),
        Gen.Int.Select(i => (object)i),
        Gen.Float[-1e6f, 1e6f].Select(f => (object)f),
        s_text.Select(t => (object)t));

    /// <summary>A file the store itself could have written: keys and values, no space after the last brace.</summary>
    private static readonly Gen<SortedDictionary<string, object>> s_model =
        s_key.Dictionary(s_value)[0, 6].Select(d => new SortedDictionary<string, object>(d, StringComparer.Ordinal));

    private static readonly Gen<SettingsFile> s_files = Gen.OneOf(
        s_model.Select(m => new SettingsFile("written by the store", Write(m), m)),
        s_model.Select(m => new SettingsFile("with a byte order mark", [0xEF, 0xBB, 0xBF, .. Write(m)], m)),
        s_model.SelectMany(m => Gen.Int[0, Write(m).Length - 1].Select(cut => new SettingsFile("cut short", Write(m)[..cut], null))),
        Gen.Select(s_model, Gen.Int[0, 1000], Gen.Byte.Array[1, 3]).Select((m, at, bytes) => new SettingsFile("bytes replaced", Replace(Write(m), at, bytes), m)),
        Gen.Select(s_model, Gen.Int[0, 1000], Gen.OneOf("\\ud800", "\\udc00", "\\u00", "\\", "\u0000", "\"", "//", "/*", "}", ",")).Select((m, at, text) => new SettingsFile("text inserted", Insert(Write(m), at, text), m)),
        Gen.Select(s_model, Gen.Int[0, 100], Gen.OneOf("\\ud800", "\\udfff", "\xff", "\xc3", "\xed\xa0\x80")).Select((m, quote, text) => new SettingsFile("text broken", InsertInText(Write(m), quote, text), m)),
        Gen.OneOf("[1, 2]", "42", "\"text\"", "true", "null", "[{\"a\": 1}]", "{\"a\": 1} {\"b\": 2}", " ", "\n")
            .Select(text => new SettingsFile("not an object", Encoding.UTF8.GetBytes(text), null)),
        Gen.Byte.Array[0, 48].Select(bytes => new SettingsFile("random bytes", bytes, null)));

    [Fact]
    public void Any_file_is_read_whole_or_kept_aside_with_one_warning()
    {
        FuzzCheck.Run(s_files, file =>
        {
            var dir = FrameworkRig.NewDataDirectory();
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "settings.json");
            File.WriteAllBytes(path, file.Bytes);
            try
            {
                return CheckStartUp(file, dir, path);
            }
            finally
            {
                Directory.Delete(dir, true);
            }
        }, seed: 20250611, iter: 400);
    }

    /// <summary>Whether the file was read whole (false: set aside).</summary>
    private static bool CheckStartUp(SettingsFile file, string dir, string path)
    {
        string[] names;
        bool setAside;
        using (var rig = new FrameworkRig(dir))
        {
            var store = rig.Add<SettingComponent>();
            names = store.GetAllSettingNames();
            foreach (var name in names)
            {
                // Every value that was read answers every kind of question without throwing.
                store.GetBool(name);
                store.GetInt(name);
                store.GetFloat(name);
                store.GetString(name);
            }

            // A value that is not of the kind asked for is said once a setting; the rest is about the file.
            var unreadable = rig.Warnings.Where(w => w.StartsWith("Setting '", StringComparison.Ordinal)).ToList();
            Assert.Equal(unreadable.Distinct().Count(), unreadable.Count);
            Assert.True(unreadable.Count <= names.Length * 3);
            var warnings = rig.Warnings.Except(unreadable).ToList();
            Assert.Empty(rig.Errors);
            setAside = warnings.Count > 0;
            if (setAside)
            {
                var warning = Assert.Single(warnings);
                Assert.Contains("settings.json.corrupt-1", warning, StringComparison.Ordinal);
                Assert.Equal(0, store.Count);
                Assert.False(File.Exists(path));
                Assert.Equal(file.Bytes, File.ReadAllBytes(path + ".corrupt-1"));
            }
            else
            {
                Assert.Equal(file.Bytes, File.ReadAllBytes(path));
                Assert.False(File.Exists(path + ".corrupt-1"));
            }

            if (file.Kind is "cut short" or "not an object") Assert.True(setAside, "a damaged file was taken as good");
            if (file.Kind is "written by the store" or "with a byte order mark")
            {
                Assert.False(setAside, "a good file was set aside");
                Assert.Equal(file.Model!.Keys, names);
                foreach (var (key, value) in file.Model) Assert.Equal(Describe(value), store.GetString(key));
            }

            store.SetInt("Fuzz.Saved", 7);
            Assert.True(store.Save());
        }

        // The next run sees what was saved, and the damaged bytes are still there.
        using var next = new FrameworkRig(dir);
        var reopened = next.Add<SettingComponent>();
        Assert.Equal(7, reopened.GetInt("Fuzz.Saved"));
        Assert.Equal(setAside ? 1 : names.Length + (names.Contains("Fuzz.Saved") ? 0 : 1), reopened.Count);
        Assert.Empty(next.Warnings);
        if (setAside) Assert.Equal(file.Bytes, File.ReadAllBytes(path + ".corrupt-1"));
        return !setAside;
    }

    private static byte[] Write(SortedDictionary<string, object> model)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in model)
            {
                switch (value)
                {
                    case bool b:
                        writer.WriteBoolean(key, b);
                        break;
                    case int i:
                        writer.WriteNumber(key, i);
                        break;
                    case float f:
                        writer.WriteNumber(key, f);
                        break;
                    default:
                        writer.WriteString(key, (string)value);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        return stream.ToArray();
    }

    private static string? Describe(object value) => value switch
    {
        bool b => b ? "true" : "false",
        string s => s,
        _ => JsonSerializer.Serialize(value),
    };

    private static byte[] Replace(byte[] bytes, int at, byte[] with)
    {
        var copy = (byte[])bytes.Clone();
        for (var i = 0; i < with.Length && copy.Length > 0; i++) copy[(at + i) % copy.Length] = with[i];
        return copy;
    }

    /// <summary>Puts raw bytes (written as Latin-1 escapes) or JSON escapes just after one of the file's quote marks.</summary>
    private static byte[] InsertInText(byte[] bytes, int quote, string text)
    {
        var quotes = new List<int>();
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'"') quotes.Add(i + 1);
        if (quotes.Count == 0) quotes.Add(bytes.Length);
        var position = quotes[quote % quotes.Count];
        return [.. bytes[..position], .. Encoding.Latin1.GetBytes(text), .. bytes[position..]];
    }

    private static byte[] Insert(byte[] bytes, int at, string text)
    {
        var position = at % (bytes.Length + 1);
        return [.. bytes[..position], .. Encoding.UTF8.GetBytes(text), .. bytes[position..]];
    }

    /// <summary>What lies in the file, how it was made, and the values it holds when it was written whole.</summary>
    public sealed record SettingsFile(string Kind, byte[] Bytes, SortedDictionary<string, object>? Model)
    {
        public override string ToString() => $"{Kind}: {Encoding.UTF8.GetString(Bytes)} [{Convert.ToHexString(Bytes)}]";
    }
}
