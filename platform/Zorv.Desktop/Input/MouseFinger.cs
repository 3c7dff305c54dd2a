using System.Numerics;
using Raylib_cs;
using Zorv.Desktop.Rendering;
using Zorv.Engine;

namespace Zorv.Desktop.Input;

/// <summary>
/// The window's input for the engine: the left mouse button is finger 0 (it must go down inside the
/// picture, then is followed wherever it goes) in the game's screen pixels, and the keys held.
/// </summary>
internal sealed class MouseFinger : IInputSource
{
    private bool _down;
    private Vector2 _position;

    /// <summary>Reads the mouse between frames, against the picture's place in the window.</summary>
    public void Update(Letterbox view)
    {
        var window = Raylib.GetMousePosition();
        if (!_down && Raylib.IsMouseButtonPressed(MouseButton.Left) && view.Contains(window)) _down = true;
        else if (_down && !Raylib.IsMouseButtonDown(MouseButton.Left)) _down = false;
        if (_down) _position = view.ToGame(window, DesktopWindow.StartWidth, DesktopWindow.StartHeight);
    }

    public void Poll(InputFrame frame)
    {
        if (_down) frame.AddPointer(0, _position);
        KeyMap.HoldKeys(frame);
    }
}
