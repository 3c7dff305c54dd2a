using System.Globalization;
using System.Text;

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

    private readonly List<string> _steps = new();
    private readonly Vector2Slot[] _down = new Vector2Slot[InputFrame.MaxPointers];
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
            _steps.Add(Format("{{ \"frame\": {0}, \"type\": \"{1}\", \"key\": \"{2}\" }}", number, held ? "keydown" : "keyup", (Key)k));
        }
    }

    private void RecordFingers(InputFrame frame, int number)
    {
        for (var id = 0; id < _down.Length; id++)
        {
            if (!_down[id].IsDown || HasPointer(frame, id)) continue;
            _down[id].IsDown = false;
            _steps.Add(Format("{{ \"frame\": {0}, \"type\": \"up\"{1} }}", number, FingerField(id)));
        }

        // Touch ids the script cannot name (10 and up) are left out.
        for (var slot = 0; slot < frame.PointerCount; slot++)
        {
            var id = frame.PointerId(slot);
            if ((uint)id >= (uint)_down.Length) continue;
            var position = frame.PointerPosition(slot);
            ref var down = ref _down[id];
            if (down.IsDown && down.Position == position) continue;
            var type = down.IsDown ? "move" : "down";
            down.IsDown = true;
            down.Position = position;
            // In doubles, window y and the flip back give the very screen y the finger had.
            var windowY = (double)frame.ScreenSize.Y - position.Y;
            _steps.Add(Format("{{ \"frame\": {0}, \"type\": \"{1}\"{2}, \"x\": {3}, \"y\": {4} }}",
                number, type, FingerField(id), position.X.ToString("R", CultureInfo.InvariantCulture), windowY.ToString("R", CultureInfo.InvariantCulture)));
        }
    }

    private static bool HasPointer(InputFrame frame, int id)
    {
        for (var slot = 0; slot < frame.PointerCount; slot++)
            if (frame.PointerId(slot) == id) return true;
        return false;
    }

    private static string FingerField(int id) => id == 0 ? "" : Format(", \"finger\": {0}", id);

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
            _secondsIndex = _steps.Count;
        }

        _repeats = 0;
        _seconds.Add(seconds);
    }

    // A "frames" step goes where its first frame is, before the steps of the frames it covers.
    private void FlushFrameTimes()
    {
        if (_seconds.Count == 0) return;
        _steps.Insert(_secondsIndex, FrameTimesStep());
        _seconds.Clear();
    }

    private string FrameTimesStep() => Format("{{ \"frame\": {0}, \"type\": \"frames\", \"seconds\": [{1}] }}",
        _secondsFrame, string.Join(", ", _seconds.Select(s => s.ToString("R", CultureInfo.InvariantCulture))));

    /// <summary>The steps so far as a JSON list, one step a line, indented by <paramref name="indent"/>.</summary>
    public string StepsJson(string indent = "")
    {
        var steps = new List<string>(_steps);
        if (_seconds.Count > 0) steps.Insert(_secondsIndex, FrameTimesStep());

        var text = new StringBuilder("[");
        for (var i = 0; i < steps.Count; i++)
            text.Append(i == 0 ? "\n" : ",\n").Append(indent).Append("  ").Append(steps[i]);
        text.Append('\n').Append(indent).Append(']');
        return text.ToString();
    }

    /// <summary>A whole script: the notes given (a JSON-escaped value each) and the steps so far.</summary>
    public string ScriptJson(IEnumerable<KeyValuePair<string, string>>? notes = null)
    {
        var text = new StringBuilder("{\n");
        foreach (var (name, value) in notes ?? [])
            text.Append("  ").Append(System.Text.Json.JsonSerializer.Serialize(name)).Append(": ").Append(System.Text.Json.JsonSerializer.Serialize(value)).Append(",\n");
        text.Append(Format("  \"frames\": {0},\n", Frames));
        text.Append("  \"steps\": ").Append(StepsJson("  ")).Append("\n}\n");
        return text.ToString();
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private struct Vector2Slot
    {
        public bool IsDown;
        public System.Numerics.Vector2 Position;
    }
}
