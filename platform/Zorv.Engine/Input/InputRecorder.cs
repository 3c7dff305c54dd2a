using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zorv.Engine;

/// <summary>
/// Writes down what its source reports, frame by frame, as input script steps that
/// <see cref="ScriptedInput"/> plays back to the same frames: fingers going down, moving and
/// lifting (window pixels, y down, precise enough to come back to the same screen point), keys
/// held and let go, and how long each frame lasted. Put it outermost, so it sees every finger the
/// mouse, the keys, a script or the autopilot made.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    /// <summary>Frame lengths one "frames" step holds before the next starts, so a line stays readable.</summary>
    private const int SecondsPerStep = 600;

    /// <summary>Repeats of one frame length worth a new "frames" step rather than writing them out.</summary>
    private const int RepeatsForNewStep = 8;

    /// <summary>Steps are kept in blocks of this many, so recording allocates only once in a long while.</summary>
    private const int BlockSize = 4096;

    private readonly List<Step[]> _blocks = new();
    private int _count;
    private readonly FingerSlot[] _down = new FingerSlot[InputFrame.MaxPointers];
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly List<float> _seconds = new();
    private int _secondsFrame;
    private int _secondsIndex;
    private int _repeats;

    public InputRecorder(IInputSource? inner = null) => Inner = inner;

    /// <summary>The source that makes the input (the window, a script, the autopilot), or null.</summary>
    public IInputSource? Inner { get; }

    /// <summary>The last frame recorded (0 before the first).</summary>
    public int Frames { get; private set; }

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Inner?.Poll(frame);
        var number = frame.FrameCount;
        Frames = number;
        RecordFrameTime(number, frame.DeltaTime);
        RecordFingers(frame, number);
        for (var k = 1; k < _keys.Length; k++)
        {
            var held = frame.IsHeld((Key)k);
            if (held == _keys[k]) continue;
            _keys[k] = held;
            Add(new Step { Frame = number, Action = held ? ScriptedInputAction.KeyDown : ScriptedInputAction.KeyUp, Key = (Key)k });
        }
    }

    private void RecordFingers(InputFrame frame, int number)
    {
        for (var id = 0; id < _down.Length; id++)
        {
            if (!_down[id].IsDown || HasPointer(frame, id)) continue;
            _down[id].IsDown = false;
            Add(new Step { Frame = number, Action = ScriptedInputAction.Up, Finger = id });
        }

        // Touch ids the script cannot name (10 and up) are left out.
        for (var slot = 0; slot < frame.PointerCount; slot++)
        {
            var id = frame.PointerId(slot);
            if ((uint)id >= (uint)_down.Length) continue;
            var position = frame.PointerPosition(slot);
            ref var down = ref _down[id];
            if (down.IsDown && down.Position == position) continue;
            var action = down.IsDown ? ScriptedInputAction.Move : ScriptedInputAction.Down;
            down.IsDown = true;
            down.Position = position;
            // In doubles, window y and the flip back give the very screen y the finger had.
            Add(new Step { Frame = number, Action = action, Finger = id, X = position.X, Y = (double)frame.ScreenSize.Y - position.Y });
        }
    }

    private static bool HasPointer(InputFrame frame, int id)
    {
        for (var slot = 0; slot < frame.PointerCount; slot++)
            if (frame.PointerId(slot) == id) return true;
        return false;
    }

    private void Add(Step step)
    {
        if (_count == _blocks.Count * BlockSize) _blocks.Add(new Step[BlockSize]);
        _blocks[_count / BlockSize][_count % BlockSize] = step;
        _count++;
    }

    private ref Step At(int index) => ref _blocks[index / BlockSize][index % BlockSize];

    // Frame lengths go into "frames" steps; a length repeated stands for itself until it changes.
    private void RecordFrameTime(int number, float seconds)
    {
        if (_seconds.Count > 0 && seconds == _seconds[^1])
        {
            _repeats++;
            return;
        }

        if (_seconds.Count > 0 && _repeats < RepeatsForNewStep && _seconds.Count + _repeats < SecondsPerStep)
        {
            for (; _repeats > 0; _repeats--) _seconds.Add(_seconds[^1]);
        }
        else
        {
            FlushFrameTimes();
            _secondsFrame = number;
            _secondsIndex = _count;
            // Its place, before the steps of the frames it covers; filled in when the step is complete.
            Add(new Step { Frame = number, Action = ScriptedInputAction.FrameTimes });
        }

        _repeats = 0;
        _seconds.Add(seconds);
    }

    private void FlushFrameTimes()
    {
        if (_seconds.Count == 0) return;
        At(_secondsIndex).Seconds = _seconds.ToArray();
        _seconds.Clear();
    }

    /// <summary>The steps so far as a JSON list, one step a line, indented by <paramref name="indent"/>.</summary>
    public string StepsJson(string indent = "")
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < _count; i++)
        {
            text.Append(i == 0 ? "\n" : ",\n").Append(indent).Append("  ");
            ref var step = ref At(i);
            var seconds = step.Action == ScriptedInputAction.FrameTimes && i == _secondsIndex && _seconds.Count > 0 ? _seconds.ToArray() : step.Seconds;
            Write(text, step, seconds);
        }

        text.Append('\n').Append(indent).Append(']');
        return text.ToString();
    }

    private static void Write(StringBuilder text, in Step step, float[]? seconds)
    {
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"{{ \"frame\": {step.Frame}, \"type\": \"{TypeName(step.Action)}\"");
        switch (step.Action)
        {
            case ScriptedInputAction.FrameTimes:
                text.Append(", \"seconds\": [").AppendJoin(", ", (seconds ?? []).Select(s => s.ToString("R", c))).Append(']');
                break;
            case ScriptedInputAction.KeyDown or ScriptedInputAction.KeyUp:
                text.Append(c, $", \"key\": \"{step.Key}\"");
                break;
            default:
                if (step.Finger != 0) text.Append(c, $", \"finger\": {step.Finger}");
                if (step.Action != ScriptedInputAction.Up)
                    text.Append(", \"x\": ").Append(step.X.ToString("R", c)).Append(", \"y\": ").Append(step.Y.ToString("R", c));
                break;
        }

        text.Append(" }");
    }

    private static string TypeName(ScriptedInputAction action) => action switch
    {
        ScriptedInputAction.Down => "down",
        ScriptedInputAction.Move => "move",
        ScriptedInputAction.Up => "up",
        ScriptedInputAction.KeyDown => "keydown",
        ScriptedInputAction.KeyUp => "keyup",
        ScriptedInputAction.FrameTimes => "frames",
        _ => "key",
    };

    /// <summary>A whole script: the notes given (each value written as a JSON string) and the steps so far.</summary>
    public string ScriptJson(IEnumerable<KeyValuePair<string, string>>? notes = null)
    {
        var text = new StringBuilder("{\n");
        foreach (var (name, value) in notes ?? [])
            text.Append("  ").Append(JsonSerializer.Serialize(name)).Append(": ").Append(JsonSerializer.Serialize(value)).Append(",\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"frames\": {Frames},\n");
        text.Append("  \"steps\": ").Append(StepsJson("  ")).Append("\n}\n");
        return text.ToString();
    }

    private struct Step
    {
        public int Frame;
        public ScriptedInputAction Action;
        public int Finger;
        public Key Key;
        public float X;
        public double Y;
        public float[]? Seconds;
    }

    private struct FingerSlot
    {
        public bool IsDown;
        public System.Numerics.Vector2 Position;
    }
}
