using System.Numerics;

namespace Zorv.Engine.UI;

/// <summary>
/// Routes presses, moves and releases of pointers (mouse buttons, fingers) to the topmost raycast target
/// and the handlers on it or above it. A click reaches the click handler that got the press when the
/// release is over the same handler. Handlers run at once, so hosts feed pointers between frames.
/// </summary>
public sealed class UIPointerRouter
{
    private const int MaxPointers = 16;
    private readonly UIRegistry _registry;
    private readonly UIDrawList _list = new();
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];

    internal UIPointerRouter(UIRegistry registry)
    {
        _registry = registry;
        for (var i = 0; i < MaxPointers; i++) _pointers[i] = new PointerState();
    }

    /// <summary>The topmost graphic under the point that catches clicks, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        _list.Build(_registry.Runtime);
        return _list.Raycast(screenPoint);
    }

    public bool IsOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    public bool IsPressed(int pointerId = 0) => (uint)pointerId < MaxPointers && _pointers[pointerId].Down;

    /// <summary>Presses the pointer; true when it went down on a UI graphic.</summary>
    public bool Press(Vector2 screenPoint, int pointerId = 0, PointerButton button = PointerButton.Left)
    {
        if ((uint)pointerId >= MaxPointers) return false;
        var state = _pointers[pointerId];
        if (state.Down) Release(state.Data.Position, pointerId);
        var hit = Raycast(screenPoint);
        var data = state.Data;
        data.Reset();
        data.PointerId = pointerId;
        data.Button = button;
        data.Position = screenPoint;
        data.PressPosition = screenPoint;
        data.Delta = Vector2.Zero;
        data.PressedGraphic = hit;
        state.Down = true;
        var start = hit?.SceneObject;
        state.DownHandler = FindHandler<IPointerDownHandler>(start);
        state.ClickHandler = FindHandler<IPointerClickHandler>(start);
        state.DragHandler = FindHandler<IDragHandler>(start);
        if (state.DownHandler is { } downHandler) Call("OnPointerDown", downHandler, data, static (h, d) => h.OnPointerDown(d));
        return hit != null;
    }

    /// <summary>Moves a pressed pointer; the handler it went down on gets a drag.</summary>
    public void Move(Vector2 screenPoint, int pointerId = 0)
    {
        if ((uint)pointerId >= MaxPointers) return;
        var state = _pointers[pointerId];
        if (!state.Down) return;
        var data = state.Data;
        data.Delta = screenPoint - data.Position;
        data.Position = screenPoint;
        if (data.Delta != Vector2.Zero && state.DragHandler is { } drag && IsLive(drag)) Call("OnDrag", drag, data, static (h, d) => h.OnDrag(d));
    }

    /// <summary>Releases the pointer; true when it went up over a UI graphic.</summary>
    public bool Release(Vector2 screenPoint, int pointerId = 0)
    {
        if ((uint)pointerId >= MaxPointers) return false;
        var state = _pointers[pointerId];
        if (!state.Down) return false;
        var data = state.Data;
        data.Delta = screenPoint - data.Position;
        data.Position = screenPoint;
        var hit = Raycast(screenPoint);
        var down = state.DownHandler;
        var click = state.ClickHandler;
        state.Clear();
        if (down is IPointerUpHandler up && IsLive(up)) Call("OnPointerUp", up, data, static (h, d) => h.OnPointerUp(d));
        if (click != null && IsLive(click) && ReferenceEquals(FindHandler<IPointerClickHandler>(hit?.SceneObject), click)) Call("OnPointerClick", click, data, static (h, d) => h.OnPointerClick(d));
        return hit != null;
    }

    /// <summary>A press and a release at one point; true when it was over a UI graphic.</summary>
    public bool Click(Vector2 screenPoint, int pointerId = 0)
    {
        var over = Press(screenPoint, pointerId);
        Release(screenPoint, pointerId);
        return over;
    }

    /// <summary>The first enabled component of the kind on the object or above it.</summary>
    private static T? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        }

        return null;
    }

    private static bool IsLive(object handler) => handler is Component { IsActiveAndEnabled: true };

    private sealed class PointerState
    {
        public bool Down;
        public IPointerDownHandler? DownHandler;
        public IPointerClickHandler? ClickHandler;
        public IDragHandler? DragHandler;
        public readonly PointerEventData Data = new();

        public void Clear()
        {
            Down = false;
            DownHandler = null;
            ClickHandler = null;
            DragHandler = null;
        }
    }

    // A handler that throws is reported under the one failure rule; the pointer goes on as if it had returned.
    private void Call<THandler>(string site, THandler handler, PointerEventData data, Action<THandler, PointerEventData> call)
        where THandler : class
    {
        try
        {
            call(handler, data);
        }
        catch (Exception e) when (GameFaults.IsReportable(e))
        {
            _registry.Runtime.Faults.Report(site, handler, e);
        }
    }
}
