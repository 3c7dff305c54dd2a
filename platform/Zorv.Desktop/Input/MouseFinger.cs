using System.Numerics;
using Raylib_cs;
using Zorv.Desktop.Rendering;
using Zorv.Engine;

namespace Zorv.Desktop.Input;

/// <summary>
/// The window's input for the engine: the left mouse button is finger 0 (it must go down inside the
/// picture, then is followed wherever it goes) in the game's screen pixels, the keys held, and the
/// first gamepad's left stick and main button.
/// </summary>
internal sealed class MouseFinger : IInputSource
{
    private const int Pad = 0;

    private bool _down;
    private Vector2 _position;
    private float _padX;
    private bool _padButton;
    private readonly List<KeyboardKey> _pressed = new();

    /// <summary>The keys pressed since the last frame, however short the press.</summary>
    public IReadOnlyCollection<KeyboardKey> Pressed => _pressed;

    /// <summary>Reads the mouse between frames, against the picture's place in the window.</summary>
    public void Update(Letterbox view)
    {
        KeyMap.TakePresses(_pressed);
        var window = Raylib.GetMousePosition();
        if (!_down && Raylib.IsMouseButtonPressed(MouseButton.Left) && view.Contains(window)) _down = true;
        else if (_down && !Raylib.IsMouseButtonDown(MouseButton.Left)) _down = false;
        if (_down) _position = view.ToGame(window, DesktopWindow.StartWidth, DesktopWindow.StartHeight);
        ReadPad();
    }

    public void Poll(InputFrame frame)
    {
        if (_down) frame.AddPointer(0, _position);
        KeyMap.HoldKeys(frame, _pressed);
        frame.SetPad(_padX, _padButton);
    }

    // The pad's d-pad steers like its stick.
    private void ReadPad()
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            _padX = 0f;
            _padButton = false;
            return;
        }

        _padX = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft)) _padX = -1f;
        else if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight)) _padX = 1f;
        _padButton = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
    }
}
