using System.Numerics;

namespace Zorv.Engine;

/// <summary>
/// The runtime's input: polls its source at the start of every frame, keeps the keys' held /
/// pressed / released state and the fingers on the screen, and raises the finger events then:
/// <see cref="FingerDown"/> for new fingers, <see cref="FingerUpdate"/> for every finger on the
/// screen, <see cref="FingerUp"/> for fingers that lifted.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly InputFrame _frame = new();
    private readonly bool[] _held = new bool[InputFrame.KeyCount];
    private readonly bool[] _heldBefore = new bool[InputFrame.KeyCount];
    private readonly List<Finger> _fingers = new();
    private readonly List<Finger> _down = new();
    private readonly List<Finger> _lifted = new();
    private readonly Stack<Finger> _pool = new();

    public InputSystem(EngineRuntime runtime, IInputSource? source = null)
    {
        _runtime = runtime;
        Source = source;
    }

    /// <summary>The runtime's input system, added to it on first use.</summary>
    public static InputSystem Of(EngineRuntime runtime)
    {
        var input = runtime.GetSystem<InputSystem>();
        if (input != null) return input;
        input = new InputSystem(runtime);
        runtime.AddSystem(input);
        return input;
    }

    public IInputSource? Source { get; set; }

    /// <summary>The game view's size in pixels (the render world's).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var render = RenderWorld.Of(_runtime);
            return new Vector2(render.ScreenWidth, render.ScreenHeight);
        }
    }

    /// <summary>The camera finger movements are measured against by default.</summary>
    public Camera? MainCamera => RenderWorld.Of(_runtime).MainCamera;

    /// <summary>The fingers on the screen, in the order they went down.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    public event Action<Finger>? FingerDown;

    public event Action<Finger>? FingerUpdate;

    public event Action<Finger>? FingerUp;

    public bool GetKey(Key key) => (uint)key < (uint)_held.Length && _held[(int)key];

    /// <summary>Whether the key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => (uint)key < (uint)_held.Length && _held[(int)key] && !_heldBefore[(int)key];

    public bool GetKeyUp(Key key) => (uint)key < (uint)_held.Length && !_held[(int)key] && _heldBefore[(int)key];

    public void BeginFrame()
    {
        var time = _runtime.Time;
        _frame.Clear();
        _frame.FrameCount = time.FrameCount;
        _frame.Time = time.UnscaledTotalTime;
        _frame.DeltaTime = time.UnscaledDeltaTime;
        _frame.ScreenSize = ScreenSize;
        Source?.Poll(_frame);

        Array.Copy(_held, _heldBefore, _held.Length);
        for (var i = 0; i < _held.Length; i++) _held[i] = _frame.IsKeyHeld(i);

        for (var i = 0; i < _lifted.Count; i++) _pool.Push(_lifted[i]);
        _lifted.Clear();
        _down.Clear();
        TrackFingers(time.UnscaledDeltaTime);

        for (var i = 0; i < _down.Count; i++) FingerDown?.Invoke(_down[i]);
        for (var i = 0; i < _fingers.Count; i++) FingerUpdate?.Invoke(_fingers[i]);
        for (var i = 0; i < _lifted.Count; i++) FingerUp?.Invoke(_lifted[i]);
    }

    private void TrackFingers(float dt)
    {
        // Fingers still down move on; the others lift, keeping their last position.
        var kept = 0;
        for (var i = 0; i < _fingers.Count; i++)
        {
            var finger = _fingers[i];
            var slot = FindSlot(finger.Index);
            finger.LastScreenPosition = finger.ScreenPosition;
            if (slot < 0)
            {
                finger.IsActive = false;
                _lifted.Add(finger);
                continue;
            }

            finger.ScreenPosition = _frame.PointerPosition(slot);
            finger.Age += dt;
            _fingers[kept++] = finger;
        }

        _fingers.RemoveRange(kept, _fingers.Count - kept);

        for (var slot = 0; slot < _frame.PointerCount; slot++)
        {
            var id = _frame.PointerId(slot);
            if (IsTracked(id)) continue;
            var finger = _pool.Count > 0 ? _pool.Pop() : new Finger(this);
            var position = _frame.PointerPosition(slot);
            finger.Index = id;
            finger.ScreenPosition = position;
            finger.LastScreenPosition = position;
            finger.StartScreenPosition = position;
            finger.Age = 0f;
            finger.IsActive = true;
            finger.IsOverUI = false;
            _fingers.Add(finger);
            _down.Add(finger);
        }
    }

    private int FindSlot(int id)
    {
        for (var slot = 0; slot < _frame.PointerCount; slot++)
            if (_frame.PointerId(slot) == id) return slot;
        return -1;
    }

    private bool IsTracked(int id)
    {
        for (var i = 0; i < _fingers.Count; i++)
            if (_fingers[i].Index == id) return true;
        return false;
    }
}
