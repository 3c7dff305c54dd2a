namespace Zorv.Engine;

/// <summary>
/// The finger events of the current runtime's input, for behaviours that subscribe when enabled and
/// unsubscribe when disabled.
/// </summary>
public static class TouchInput
{
    public static event Action<Finger> FingerDown
    {
        add => Current.FingerDown += value;
        remove => Current.FingerDown -= value;
    }

    /// <summary>Every frame, once for each finger on the screen.</summary>
    public static event Action<Finger> FingerUpdate
    {
        add => Current.FingerUpdate += value;
        remove => Current.FingerUpdate -= value;
    }

    public static event Action<Finger> FingerUp
    {
        add => Current.FingerUp += value;
        remove => Current.FingerUp -= value;
    }

    public static IReadOnlyList<Finger> Fingers => Current.Fingers;

    private static InputSystem Current => InputSystem.Of(EngineRuntime.Require());
}
