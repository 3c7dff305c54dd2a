using System.Numerics;
using Raylib_cs;
using Zorv.Desktop.Rendering;
using Zorv.Engine.UI;

namespace Zorv.Desktop.Input;

/// <summary>The left mouse button as finger 0: presses inside the picture go down, moves drag, release lifts.</summary>
internal sealed class MouseFinger
{
    private bool _down;
    private Vector2 _last;

    public void Update(UIPointerRouter pointer, Letterbox view)
    {
        var window = Raylib.GetMousePosition();
        var screen = view.ToScreen(window);
        if (!_down && Raylib.IsMouseButtonPressed(MouseButton.Left) && view.Contains(window))
        {
            _down = true;
            _last = screen;
            pointer.Press(screen);
            return;
        }

        if (!_down) return;
        if (screen != _last)
        {
            _last = screen;
            pointer.Move(screen);
        }

        if (!Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _down = false;
            pointer.Release(screen);
        }
    }
}
