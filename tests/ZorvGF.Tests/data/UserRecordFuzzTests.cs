using System.Text.Json;
using CsCheck;
using Zorv.Engine;
using Zorv.Testing;

namespace ZorvGF.Tests.data;

/// <summary>
/// Whatever progress record the settings file holds, the game starts: from the record when it reads
/// whole and in range, else from every field that still reads and lies in its range, with the file
/// copied aside first and one warning.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class UserRecordFuzzTests
{
    private static readonly string[] s_names = { "Gold", "Diamond", "LogicLevelId", "UiLevelId", "Skin", "OwnedSkins", "EndlessLevel", "gold", "" };

    /// <summary>
    /// Values sit at the edges of int: 2147483647 fits and 2147483648 is one too many. The lone
    /// surrogate escape is a well-formed token that fails when turned into a string.
    /// </summary>
    private static readonly string[] s_values =
    {
        "0", "1", "-3", "12", "2147483647", "2147483648", "-2147483649", "1e99", "1e400", "2.5", "-0", "\"7\"", "\"\"", "null",
        "true", "[]", "{}", "[1]", "\"\\ud800\"",
    };

    /// <summary>
    /// Weights add up to 9: six parts closed objects, one part objects without their closing brace,
    /// one part bare values, one part random characters. Names are drawn independently, so a record
    /// may repeat a field.
    /// </summary>
    private static readonly Gen<string> s_record = Gen.Frequency(
        (6, Gen.Select(Gen.OneOf(s_names), Gen.OneOf(s_values)).Array[0, 6]
            .Select(fields => "{" + string.Join(",", fields.Select(f => $"\"{f.Item1}\":{f.Item2}")) + "}")),
        (1, Gen.Select(Gen.OneOf(s_names), Gen.OneOf(s_values)).Array[1, 4].Select(fields => "{" + string.Join(",", fields.Select(f => $"\"{f.Item1}\":{f.Item2}")))),
        (1, Gen.OneOf(s_values)),
        (1, Gen.Char.Array[0, 20].Select(chars => new string(chars))));

    [Fact]
    public void Any_stored_record_starts_the_game_from_what_reads_and_keeps_the_rest_aside()
    {
        FuzzCheck.Run(s_record, record =>
        {
            var file = JsonSerializer.Serialize(new Dictionary<string, string> { ["Setting.UserData"] = record });
            UserData? whole;
            try
            {
                whole = JsonSerializer.Deserialize<UserData>(record, new JsonSerializerOptions { IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip });
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
            {
                whole = null;
            }

            using var rig = new UserRig(levelRows: 5, storedRecord: file);
            var user = rig.User.Data;
            Assert.Empty(rig.Errors);
            var aside = Path.Combine(rig.DataDirectory, "settings.json.corrupt-1");
            // Every counter ends in its range, whatever was stored.
            Assert.True(InRange(user));
            if (whole != null && InRange(whole))
            {
                Assert.Equal((whole.Gold, whole.Diamond, whole.LogicLevelId, whole.UiLevelId), (user.Gold, user.Diamond, user.LogicLevelId, user.UiLevelId));
                Assert.False(File.Exists(aside));
                return true;
            }

            Assert.Single(rig.Host.Captured.At(LogLevel.Warning), w => w.Contains("is damaged", StringComparison.Ordinal));
            Assert.Equal(file, File.ReadAllText(aside));
            // A counter that read and lies in its range is kept; the others start from their defaults.
            var expected = whole ?? UserDataRecovery.Read(record, out _);
            Assert.Equal((Math.Max(expected.Gold, 0), Math.Max(expected.Diamond, 0), expected.UiLevelId >= 1 ? expected.UiLevelId : 1), (user.Gold, user.Diamond, user.UiLevelId));
            // What the store holds now reads whole.
            Assert.NotNull(rig.Settings.GetObject<UserData>("Setting.UserData"));
            return false;
        }, seed: 3141, iter: 200);
    }

    // A level past the table's five rows keeps the UI level's own row.
    private static bool InRange(UserData user) =>
        user is { Gold: >= 0, Diamond: >= 0, UiLevelId: >= 1, LogicLevelId: >= 0, Skin: >= 0, OwnedSkins: not null, EndlessLevel: >= 1 }
        && (user.LogicLevelId < 5 || user.LogicLevelId == user.UiLevelId - 1);
}
