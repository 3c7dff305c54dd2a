using System.Globalization;
using Raylib_cs;
using Zorv.Engine;
using Zorv.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Zorv.Desktop.Rendering;

/// <summary>The toast low in the view and, on F3, the frame counter and the game's state lines, clear of the interface.</summary>
internal sealed class OverlayRenderer
{
    private readonly TextDrawer _text;
    private readonly List<string> _lines = new();

    public OverlayRenderer(TextDrawer text) => _text = text;

    public bool ShowStats { get; set; }

    /// <summary>The toast, low in the view or, over an open form's button there, above it (<see cref="ToastPlacement"/>).</summary>
    public void DrawToast(ToastOverlay toast, UIDrawList ui, int width, int height)
    {
        if (!toast.IsVisible) return;
        var alpha = toast.Alpha;
        var size = MathF.Max(12f, height * 0.026f);
        var (textWidth, lines) = _text.Measure(toast.Text, size, width * 0.8f);
        var boxWidth = textWidth + size * 1.6f;
        var boxHeight = size * (1.1f * lines + 1.1f);
        var place = ToastPlacement.Place(ui, width, height, boxWidth, boxHeight);
        // UI rectangles have y up from the bottom; Raylib draws with y down from the top.
        var box = new Rectangle(place.X, height - place.Y - place.Height, place.Width, place.Height);
        Raylib.DrawRectangleRounded(box, 0.5f, 12, new RColor((byte)30, (byte)30, (byte)34, (byte)(200 * alpha)));
        _text.Draw(toast.Text, box.X + size * 0.8f, box.Y, textWidth + 1f, boxHeight, size, TextAnchor.MiddleCenter, true, 1.1f, new RColor((byte)255, (byte)255, (byte)255, (byte)(255 * alpha)));
    }

    /// <summary>The frame counter and the state lines, in the highest band that hides nothing of the interface (<see cref="ToastPlacement.StatsTop"/>).</summary>
    public void DrawStats(DebugOverlay debug, in FrameStats stats, UIDrawList ui, int width, int height)
    {
        if (!ShowStats) return;
        _lines.Clear();
        var c = CultureInfo.InvariantCulture;
        _lines.Add(string.Format(c, "fps {0}   frame {1:F1} ms   game {2:F2} ms, {3} B", stats.Fps, stats.FrameMilliseconds, stats.CpuMilliseconds, stats.AllocatedBytes));
        _lines.Add(string.Format(c, "draw calls {0}   meshes {1}   ui {2}", stats.DrawCalls, stats.Instances, stats.UiItems));
        _lines.Add(string.Format(c, "frame {0}   time {1:F2} s   scale {2:F2}", stats.Frame, stats.GameTime, stats.TimeScale));
        debug.Collect(_lines);
        var size = 15f;
        var lineHeight = size * 1.25f;
        var boxHeight = (int)(lineHeight * _lines.Count + 8);
        var top = (int)ToastPlacement.StatsTop(ui, width, height, boxHeight);
        Raylib.DrawRectangle(0, top, width, boxHeight, new RColor(0, 0, 0, 150));
        for (var i = 0; i < _lines.Count; i++)
            _text.Draw(_lines[i], 6f, top + 4f + i * lineHeight, width - 12f, lineHeight, size, TextAnchor.UpperLeft, false, 1f, new RColor(235, 255, 235, 255));
    }
}
