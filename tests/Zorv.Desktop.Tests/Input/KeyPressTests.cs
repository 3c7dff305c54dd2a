using Raylib_cs;
using Zorv.Desktop.Input;
using Zorv.Engine;

namespace Zorv.Desktop.Tests.Input;

/// <summary>The window's keys as the game's frame sees them: held now, or pressed and let go again since the last frame.</summary>
public sealed class KeyPressTests
{
    public static TheoryData<KeyboardKey[], KeyboardKey[], Key, bool> Presses => new()
    {
        // keys down as the frame begins, the window's queue of presses, the game's key, whether the frame holds it
        { [], [KeyboardKey.Escape], Key.Escape, true },
        { [], [KeyboardKey.F3], Key.F3, true },
        { [KeyboardKey.Escape], [], Key.Escape, true },
        { [KeyboardKey.Escape], [KeyboardKey.Escape], Key.Escape, true },
        { [], [], Key.Escape, false },
        { [], [KeyboardKey.Q], Key.R, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_shorter_than_a_frame_is_held_for_that_frame(KeyboardKey[] down, KeyboardKey[] pressed, Key key, bool held)
    {
        var frame = new InputFrame();

        KeyMap.HoldKeys(frame, pressed, k => down.Contains(k));

        Assert.Equal(held, frame.IsHeld(key));
    }
}
