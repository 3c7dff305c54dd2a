using System.Numerics;

namespace Zorv.Engine;

/// <summary>Keyboard and screen queries on the current runtime's input.</summary>
public static class Input
{
    private static InputSystem? Current => EngineRuntime.Current is { } runtime ? InputSystem.Of(runtime) : null;

    public static bool GetKey(Key key) => Current?.GetKey(key) ?? false;

    /// <summary>Whether the key went down in this frame.</summary>
    public static bool GetKeyDown(Key key) => Current?.GetKeyDown(key) ?? false;

    public static bool GetKeyUp(Key key) => Current?.GetKeyUp(key) ?? false;

    public static Vector2 ScreenSize => Current?.ScreenSize ?? Vector2.Zero;

    public static IReadOnlyList<Finger> Fingers => Current?.Fingers ?? Array.Empty<Finger>();
}
