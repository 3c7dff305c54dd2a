/*
 * Feeds generated input scripts to ScriptedInput.Parse, from near-valid JSON step lists to raw
 * bytes and characters. Field names and values are joined into step objects, those into whole
 * scripts, and the test draws from the result. A parse may end in two ways: steps that pass the
 * range checks, or a FormatException whose message starts with the script's name.
 */
using System.Text;
using CsCheck;
using Zorv.Testing;

namespace Zorv.Engine.Tests.Input;

/// <summary>
/// Any input script, hand-written or hostile, gives a script of sound steps (finite times and
/// positions, a finger that exists) or one <see cref="FormatException"/> naming the script; nothing else.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class ScriptedInputFuzzTests
{
    /// <summary>
    /// Raw JSON text, so strings carry their own quotes. 1e39 is finite as a double but too large
    /// for a float, and 2147483648 is one past int.MaxValue.
    /// </summary>
    private static readonly string[] s_values =
    {
        "0", "1", "-1", "60", "0.5", "1e39", "-1e39", "1e400", "-0", "2147483648", "3.4e38", "1e-400", "NaN", "\"60\"", "\"\"",
        "\"down\"", "\"move\"", "\"up\"", "\"key\"", "\"R\"", "\"Escape\"", "\"\\ud800\"", "\"x\\udc00\"", "\"\\u0000\"", "null", "true",
        "[]", "{}", "[1, 2]", "{ \"t\": 1 }",
    };

    private static readonly string[] s_fields = { "type", "frame", "t", "x", "y", "finger", "duration", "key", "steps", "\\ud800", "" };

    /// <summary>
    /// Names are drawn independently, so an object can repeat a field, lack one or be empty.
    /// </summary>
    private static readonly Gen<string> s_step =
        Gen.Select(Gen.OneOf(s_fields), Gen.OneOf(s_values)).Array[0, 6]
            .Select(fields => "{ " + string.Join(", ", fields.Select(f => $"\"{f.Item1}\": {f.Item2}")) + " }");

    /// <summary>
    /// The weights add up to 9, so two thirds of the scripts are top-level arrays.
    /// </summary>
    private static readonly Gen<string> s_script = Gen.Frequency(
        (6, Gen.OneOf(s_step, Gen.OneOf(s_values)).Array[0, 6].Select(steps => "[ " + string.Join(", ", steps) + " ]")),
        (1, Gen.OneOf(s_step).Array[0, 4].Select(steps => "{ \"steps\": [ " + string.Join(", ", steps) + " ] }")),
        (1, Gen.Byte.Array[0, 40].Select(bytes => Encoding.UTF8.GetString(bytes))),
        (1, Gen.Char.Array[0, 30].Select(chars => new string(chars))));

    [Fact]
    public void Any_script_gives_sound_steps_or_one_message_naming_it()
    {
        FuzzCheck.Run(s_script, json =>
        {
            ScriptedInput script;
            try
            {
                // Only FormatException is caught; another exception type escapes the callback.
                script = ScriptedInput.Parse(json, "fuzz.json");
            }
            catch (FormatException e)
            {
                Assert.StartsWith("Input script 'fuzz.json'", e.Message, StringComparison.Ordinal);
                return false;
            }

            foreach (var step in script.Steps)
            {
                // The script is passed as the failure message, so a bad case can be replayed.
                Assert.True(float.IsFinite(step.Position.X) && float.IsFinite(step.Position.Y), json);
                Assert.True(float.IsFinite(step.Duration) && step.Duration >= 0f, json);
                Assert.True(double.IsFinite(step.Time) && step.Time >= 0, json);
                Assert.InRange(step.Finger, 0, InputFrame.MaxPointers - 1);
                Assert.True(step.Frame >= 0);
            }

            return true;
        }, seed: 1414, iter: 2000);
    }
}
