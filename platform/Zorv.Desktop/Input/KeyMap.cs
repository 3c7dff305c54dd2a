using System.Collections.Immutable;
using Raylib_cs;
using Zorv.Engine;

namespace Zorv.Desktop.Input;

/// <summary>The engine's keys on the window's keyboard.</summary>
internal static class KeyMap
{
    private static readonly ImmutableArray<(Key Key, KeyboardKey Raylib)> s_keys = [.. Build()];

    public static void HoldKeys(InputFrame frame, IReadOnlyCollection<KeyboardKey> pressed) => HoldKeys(frame, pressed, static k => Raylib.IsKeyDown(k));

    /// <summary>
    /// Holds in the frame every key down now and every key pressed since the last frame: a press let
    /// go again before the frame began is still seen, for the one frame, as a press.
    /// </summary>
    public static void HoldKeys(InputFrame frame, IReadOnlyCollection<KeyboardKey> pressed, Func<KeyboardKey, bool> isDown)
    {
        foreach (var (key, raylib) in s_keys)
            if (isDown(raylib) || pressed.Contains(raylib)) frame.HoldKey(key);
    }

    /// <summary>Takes the window's queue of presses since the last frame into <paramref name="into"/> (cleared first).</summary>
    public static void TakePresses(List<KeyboardKey> into)
    {
        into.Clear();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed()) into.Add(key);
    }

    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, raylib) in s_keys)
            if (k == key) return raylib;
        // Reached for a key the table lacks; Null is Raylib's value for no key.
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var keys = new List<(Key, KeyboardKey)>();
        // The three loops count up both enums in step, so letters, digits and function keys must
        // be numbered consecutively in each: i = 25 reaches KeyboardKey.Z.
        for (var i = 0; i < 26; i++) keys.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) keys.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        keys.Add((Key.Space, KeyboardKey.Space));
        keys.Add((Key.Enter, KeyboardKey.Enter));
        keys.Add((Key.Escape, KeyboardKey.Escape));
        keys.Add((Key.Tab, KeyboardKey.Tab));
        keys.Add((Key.Backspace, KeyboardKey.Backspace));
        keys.Add((Key.Delete, KeyboardKey.Delete));
        keys.Add((Key.LeftShift, KeyboardKey.LeftShift));
        keys.Add((Key.RightShift, KeyboardKey.RightShift));
        keys.Add((Key.LeftControl, KeyboardKey.LeftControl));
        keys.Add((Key.RightControl, KeyboardKey.RightControl));
        keys.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        keys.Add((Key.RightAlt, KeyboardKey.RightAlt));
        keys.Add((Key.UpArrow, KeyboardKey.Up));
        keys.Add((Key.DownArrow, KeyboardKey.Down));
        keys.Add((Key.LeftArrow, KeyboardKey.Left));
        keys.Add((Key.RightArrow, KeyboardKey.Right));
        return keys.ToArray();
    }
}
