using System.Runtime.InteropServices;

namespace Zorv.Desktop.Rendering;

/// <summary>
/// Whether a window can be opened at all: the window library crashes instead of failing when there
/// is no display, so on Linux the X display is tried first. The trial connection stays open until
/// the window has its own: a virtual display resets when its last client leaves, and a window opened
/// during the reset would fail.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    /// <summary>A held connection to the display, or null when no window can be opened.</summary>
    public static DisplayProbe? Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            // A display that is just resetting refuses for a moment; a few tries ride that out.
            for (var attempt = 0; attempt < 20; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero) return new DisplayProbe(display);
                Thread.Sleep(25);
            }

            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
