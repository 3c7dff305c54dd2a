using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Zorv.Engine;

/// <summary>
/// Fingers and keys from a JSON script (<c>--input FILE</c>; <c>--record FILE</c> writes one). The
/// script is a list of steps (or an object with a "steps" list beside anything else it notes),
/// each taking effect at a frame ("frame", from 1) or at a time in seconds ("t"), in the order written:
/// <code>
/// [
///   { "t": 0.5, "type": "down", "x": 270, "y": 800 },
///   { "t": 1.0, "type": "move", "x": 400, "y": 800, "duration": 0.5 },
///   { "frame": 120, "type": "up" },
///   { "t": 3.0, "type": "key", "key": "R" },
///   { "frame": 200, "type": "keydown", "key": "Space" },
///   { "frame": 260, "type": "keyup", "key": "Space" }
/// ]
/// </code>
/// Positions are window pixels (origin top left, y down) of a window the size of the game view;
/// they reach the fingers as screen points (y up). "finger" picks the finger (0 to 9, default 0);
/// a move with a duration glides there in a straight line; a key is pressed for one frame, or held
/// from its keydown to its keyup. A "frames" step ({ "frame": 1, "type": "frames", "seconds": [...] })
/// gives the length of each frame from its own on, the last one lasting: a recorded run replays
/// with the clock it had. A field the format does not know is refused, naming the step.
/// docs/input-scripts.md describes every field.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly ImmutableArray<string> s_fields = ["type", "frame", "t", "finger", "x", "y", "duration", "key", "seconds"];

    private readonly ScriptedInputStep[] _steps;
    private readonly ScriptedInputStep[] _frameTimes;
    private readonly FingerState[] _fingers = new FingerState[InputFrame.MaxPointers];
    private readonly List<int> _downOrder = new();
    private readonly bool[] _heldKeys = new bool[InputFrame.KeyCount];
    private int _next;
    private int _frameTimeCursor;

    public ScriptedInput(IReadOnlyList<ScriptedInputStep> steps)
    {
        _steps = steps.ToArray();
        _frameTimes = _steps.Where(step => step.Action == ScriptedInputAction.FrameTimes && step.FrameSeconds.Count > 0)
            .OrderBy(step => step.Frame).ToArray();
    }

    /// <summary>Whether the script says how long its frames last (a recorded run does).</summary>
    public bool HasFrameTimes => _frameTimes.Length > 0;

    /// <summary>
    /// The seconds frame <paramref name="frame"/> lasts by the script's "frames" steps, or null before
    /// the first of them. Asked frame after frame, in order.
    /// </summary>
    public float? FrameTimeAt(int frame)
    {
        if (_frameTimes.Length == 0 || frame < _frameTimes[0].Frame) return null;
        if (_frameTimeCursor >= _frameTimes.Length || _frameTimes[_frameTimeCursor].Frame > frame) _frameTimeCursor = 0;
        while (_frameTimeCursor + 1 < _frameTimes.Length && _frameTimes[_frameTimeCursor + 1].Frame <= frame) _frameTimeCursor++;
        var step = _frameTimes[_frameTimeCursor];
        return step.FrameSeconds[Math.Min(frame - step.Frame, step.FrameSeconds.Count - 1)];
    }

    public IReadOnlyList<ScriptedInputStep> Steps => _steps;

    /// <summary>Whether every step has been played.</summary>
    public bool IsFinished => _next >= _steps.Length;

    /// <summary>Reads a script file; throws <see cref="FormatException"/> with one message naming the file and the step.</summary>
    public static ScriptedInput Load(string path)
    {
        string text;
        try
        {
            text = TextAsset.DecodeUtf8(BoundedFile.Read(path, MaxScriptBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            throw new FormatException($"Input script '{path}' could not be read: {e.Message}", e);
        }

        return Parse(text, path);
    }

    public static bool TryLoad(string path, out ScriptedInput? script, out string error)
    {
        try
        {
            script = Load(path);
            error = "";
            return true;
        }
        catch (FormatException e)
        {
            script = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Largest script read: a hand-written script is a few kilobytes, an hour's recording in the window a few megabytes.</summary>
    public const long MaxScriptBytes = 64L * 1024 * 1024;

    /// <summary>Reads script text; throws <see cref="FormatException"/> with one message naming the step, whatever the text holds.</summary>
    public static ScriptedInput Parse(string json, string name = "script")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"Input script '{name}' is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {JsonReaderMessage.Of(e)}", e);
        }
        catch (ArgumentException e)
        {
            throw new FormatException($"Input script '{name}' is not valid text: {e.Message}", e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("steps", out var inner)) root = inner;
            if (root.ValueKind != JsonValueKind.Array)
                throw new FormatException($"Input script '{name}' must be a list of steps (or an object with a \"steps\" list).");
            var steps = new List<ScriptedInputStep>();
            var index = 0;
            foreach (var element in root.EnumerateArray())
            {
                index++;
                try
                {
                    steps.Add(ParseStep(element, name, index));
                }
                catch (InvalidOperationException ex)
                {
                    // A name the reader cannot unescape (a lone surrogate) fails deep inside the reader.
                    throw new FormatException($"Input script '{name}', step {index}: {ex.Message}", ex);
                }
            }

            return new ScriptedInput(steps);
        }
    }

    private static ScriptedInputStep ParseStep(JsonElement e, string name, int index)
    {
        FormatException Fail(string problem) => new($"Input script '{name}', step {index}: {problem}.");

        if (e.ValueKind != JsonValueKind.Object) throw Fail("a step must be an object");
        foreach (var property in e.EnumerateObject())
            if (!s_fields.Contains(property.Name))
                throw Fail($"unknown field \"{property.Name}\" (a step has {string.Join(", ", s_fields)})");
        if (!e.TryGetProperty("type", out var typeElement) || Text(typeElement) is not { } type)
            throw Fail("\"type\" must be one of down, move, up, key, keydown, keyup, frames");
        var action = type switch
        {
            "down" => ScriptedInputAction.Down,
            "move" => ScriptedInputAction.Move,
            "up" => ScriptedInputAction.Up,
            "key" => ScriptedInputAction.Key,
            "keydown" => ScriptedInputAction.KeyDown,
            "keyup" => ScriptedInputAction.KeyUp,
            "frames" => ScriptedInputAction.FrameTimes,
            var other => throw Fail($"unknown type '{other}' (expected down, move, up, key, keydown, keyup or frames)"),
        };

        var hasFrame = e.TryGetProperty("frame", out var frameElement);
        var hasTime = e.TryGetProperty("t", out var timeElement);
        if (hasFrame == hasTime) throw Fail("give either \"frame\" or \"t\", not both or neither");
        var frame = 0;
        double time = 0;
        if (hasFrame && (!WholeNumber(frameElement, out frame) || frame < 1)) throw Fail("\"frame\" must be a whole number from 1");
        if (hasTime && (!Number(timeElement, out time) || !(time >= 0))) throw Fail("\"t\" must be a number of seconds from 0");
        if (action == ScriptedInputAction.FrameTimes && !hasFrame) throw Fail("a frames step starts at a \"frame\", not at a time");

        var finger = 0;
        if (e.TryGetProperty("finger", out var fingerElement) && (!WholeNumber(fingerElement, out finger) || finger < 0 || finger >= InputFrame.MaxPointers))
            throw Fail($"\"finger\" must be a whole number from 0 to {InputFrame.MaxPointers - 1}");

        var position = Vector2.Zero;
        double? preciseY = null;
        if (action is ScriptedInputAction.Down or ScriptedInputAction.Move)
        {
            var y = Coordinate(e, "y", Fail);
            position = new Vector2((float)Coordinate(e, "x", Fail), (float)y);
            if ((double)(float)y != y) preciseY = y;
        }

        var duration = 0f;
        if (e.TryGetProperty("duration", out var durationElement))
        {
            if (action != ScriptedInputAction.Move) throw Fail("only a move has a \"duration\"");
            if (!Number(durationElement, out var d) || !(d >= 0) || !float.IsFinite((float)d)) throw Fail("\"duration\" must be a number of seconds from 0");
            duration = (float)d;
        }

        var key = Key.None;
        var isKey = action is ScriptedInputAction.Key or ScriptedInputAction.KeyDown or ScriptedInputAction.KeyUp;
        if (!isKey && e.TryGetProperty("key", out _)) throw Fail("only a key, keydown or keyup step has a \"key\"");
        if (isKey)
        {
            if (!e.TryGetProperty("key", out var keyElement) || Text(keyElement) is not { } keyName
                || keyName.Contains(',', StringComparison.Ordinal) || !Enum.TryParse(keyName, ignoreCase: true, out key) || key == Key.None || !Enum.IsDefined(key)
                || int.TryParse(keyName, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                throw Fail("\"key\" must name a key, such as \"R\", \"Space\" or \"Escape\"");
        }

        var seconds = Array.Empty<float>();
        var hasSeconds = e.TryGetProperty("seconds", out var secondsElement);
        if (hasSeconds != (action == ScriptedInputAction.FrameTimes))
            throw Fail(hasSeconds ? "only a frames step has \"seconds\"" : "a frames step needs \"seconds\", a list of frame lengths");
        if (hasSeconds) seconds = FrameSeconds(secondsElement, Fail);

        return new ScriptedInputStep(action, frame, time, finger, position, duration, key) { PreciseY = preciseY, FrameSeconds = seconds };
    }

    private static float[] FrameSeconds(JsonElement e, Func<string, FormatException> fail)
    {
        const string problem = "\"seconds\" must be a list of frame lengths, each a number of seconds above 0";
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0) throw fail(problem);
        var seconds = new float[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!Number(item, out var value) || !((float)value > 0f) || !float.IsFinite((float)value)) throw fail(problem);
            seconds[i++] = (float)value;
        }

        return seconds;
    }

    private static double Coordinate(JsonElement e, string field, Func<string, FormatException> fail)
    {
        // A pixel beyond a float's range would put the finger, and the player, at infinity.
        if (!e.TryGetProperty(field, out var element) || !Number(element, out var value) || !float.IsFinite((float)value))
            throw fail($"\"{field}\" must be a number of pixels");
        return value;
    }

    private static bool Number(JsonElement e, out double value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value);
    }

    private static bool WholeNumber(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    /// <summary>The string's text; null for another kind or for text that is not valid Unicode (a lone surrogate).</summary>
    private static string? Text(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) return null;
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public void Poll(InputFrame frame)
    {
        while (_next < _steps.Length && _steps[_next].IsDue(frame.FrameCount, frame.Time))
        {
            Apply(_steps[_next], frame);
            _next++;
        }

        for (var k = 0; k < _heldKeys.Length; k++)
            if (_heldKeys[k]) frame.HoldKey((Key)k);

        // In the order they went down, as the fingers of the recorded run did.
        foreach (var i in _downOrder)
        {
            ref var f = ref _fingers[i];
            if (f.Duration <= 0f)
            {
                frame.AddPointer(i, f.To.X, (float)(frame.ScreenSize.Y - f.ToY));
                continue;
            }

            var window = f.PositionAt(frame.Time);
            frame.AddPointer(i, window.X, frame.ScreenSize.Y - window.Y);
        }
    }

    private void Apply(ScriptedInputStep step, InputFrame frame)
    {
        ref var f = ref _fingers[step.Finger];
        switch (step.Action)
        {
            case ScriptedInputAction.Down:
                if (f.IsDown) break;
                f = new FingerState { IsDown = true, From = step.Position, To = step.Position, ToY = step.PreciseY ?? step.Position.Y };
                _downOrder.Add(step.Finger);
                break;
            case ScriptedInputAction.Move:
                if (!f.IsDown) break;
                f.From = f.PositionAt(frame.Time);
                f.To = step.Position;
                f.ToY = step.PreciseY ?? step.Position.Y;
                f.Start = frame.Time;
                f.Duration = step.Duration;
                break;
            case ScriptedInputAction.Up:
                f.IsDown = false;
                _downOrder.Remove(step.Finger);
                break;
            case ScriptedInputAction.Key:
                frame.HoldKey(step.Key);
                break;
            case ScriptedInputAction.KeyDown:
                _heldKeys[(int)step.Key] = true;
                break;
            case ScriptedInputAction.KeyUp:
                _heldKeys[(int)step.Key] = false;
                break;
        }
    }

    private struct FingerState
    {
        public bool IsDown;
        public Vector2 From;
        public Vector2 To;

        /// <summary>The target's window y in doubles (see <see cref="ScriptedInputStep.PreciseY"/>).</summary>
        public double ToY;
        public double Start;
        public float Duration;

        public readonly Vector2 PositionAt(double time)
        {
            if (Duration <= 0f) return To;
            var t = (float)Math.Clamp((time - Start) / Duration, 0.0, 1.0);
            return Vector2.Lerp(From, To, t);
        }
    }
}
