using System.Globalization;

namespace Zorv.Desktop.CommandLine;

/// <summary>What a scripted window step does to the window.</summary>
public enum WindowAction
{
    Resize,
    Minimize,
    Restore,
    Hide,
    Show,
    Focus,
}

/// <summary>One scripted window step: at the start of a frame, do something to the window.</summary>
public readonly record struct WindowStep(int Frame, WindowAction Action, int Width = 0, int Height = 0);

/// <summary>
/// Window steps for checking that the game does not notice the window's life: "60:resize=360x640,
/// 120:minimize,180:restore,240:hide,300:show,330:focus". Frames count from 1, in any order.
/// </summary>
public static class WindowScript
{
    public const int MaxSide = 8192;

    /// <summary>The steps in frame order, or null with a one-line reason.</summary>
    public static IReadOnlyList<WindowStep>? Parse(string text, out string? error)
    {
        var steps = new List<WindowStep>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var step = ParseStep(raw, out error);
            if (step == null) return null;
            steps.Add(step.Value);
        }

        if (steps.Count == 0)
        {
            error = "--window-script needs at least one FRAME:ACTION step.";
            return null;
        }

        error = null;
        // Stable: two steps on one frame keep the order they were written in.
        return steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Frame).ThenBy(p => p.i).Select(p => p.s).ToArray();
    }

    private static WindowStep? ParseStep(string raw, out string? error)
    {
        var colon = raw.IndexOf(':');
        if (colon <= 0 || !int.TryParse(raw.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            error = $"--window-script: '{raw}' must start with a frame number from 1 and a colon.";
            return null;
        }

        var action = raw[(colon + 1)..].Trim();
        error = null;
        switch (action.ToLowerInvariant())
        {
            case "minimize": return new WindowStep(frame, WindowAction.Minimize);
            case "restore": return new WindowStep(frame, WindowAction.Restore);
            case "hide": return new WindowStep(frame, WindowAction.Hide);
            case "show": return new WindowStep(frame, WindowAction.Show);
            case "focus": return new WindowStep(frame, WindowAction.Focus);
        }

        const string resize = "resize=";
        if (action.StartsWith(resize, StringComparison.OrdinalIgnoreCase))
        {
            var size = action[resize.Length..].Split('x');
            if (size.Length == 2 && Side(size[0]) is { } width && Side(size[1]) is { } height)
                return new WindowStep(frame, WindowAction.Resize, width, height);
            error = $"--window-script: '{raw}' needs a size as WIDTHxHEIGHT, each from 1 to {MaxSide}.";
            return null;
        }

        error = $"--window-script: unknown action in '{raw}' (resize=WxH, minimize, restore, hide, show, focus).";
        return null;
    }

    private static int? Side(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is >= 1 and <= MaxSide ? v : null;
}
