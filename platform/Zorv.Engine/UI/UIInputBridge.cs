namespace Zorv.Engine.UI;

/// <summary>
/// Hands the input layer's fingers to the UI pointer router, so the mouse, touch points, input
/// scripts and the autopilot all reach buttons the same way, at the frame's input step. A finger
/// that goes down on a UI graphic is marked <see cref="Finger.IsOverUI"/> before the game hears of it.
/// </summary>
public sealed class UIInputBridge
{
    private readonly UIPointerRouter _pointer;

    private UIInputBridge(UIPointerRouter pointer) => _pointer = pointer;

    /// <summary>
    /// Connects the runtime's input to its UI once; call it before anything else subscribes to the
    /// finger events, so the UI mark is set when they hear of a finger.
    /// </summary>
    public static void Install(EngineRuntime runtime)
    {
        var registry = UIRegistry.Of(runtime);
        if (registry.Bridge != null) return;
        var bridge = new UIInputBridge(registry.Pointer);
        registry.Bridge = bridge;
        var input = InputSystem.Of(runtime);
        input.FingerDown += bridge.OnFingerDown;
        input.FingerUpdate += bridge.OnFingerUpdate;
        input.FingerUp += bridge.OnFingerUp;
    }

    private void OnFingerDown(Finger finger) => finger.IsOverUI = _pointer.Press(finger.ScreenPosition, finger.Index);

    private void OnFingerUpdate(Finger finger) => _pointer.Move(finger.ScreenPosition, finger.Index);

    private void OnFingerUp(Finger finger) => _pointer.Release(finger.ScreenPosition, finger.Index);
}
