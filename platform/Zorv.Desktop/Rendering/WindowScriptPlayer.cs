using Raylib_cs;
using Zorv.Desktop.CommandLine;
using Zorv.Engine;

namespace Zorv.Desktop.Rendering;

/// <summary>Plays scripted window steps (--window-script) at the start of their frames, through the same calls a user's window manager would cause.</summary>
internal sealed class WindowScriptPlayer
{
    private readonly IReadOnlyList<WindowStep> _steps;
    private int _next;

    public WindowScriptPlayer(IReadOnlyList<WindowStep> steps) => _steps = steps;

    /// <summary>Does every step due by this frame (frames count from 1).</summary>
    public void Play(int frame)
    {
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            var step = _steps[_next++];
            Log.Info($"Window script at frame {frame}: {Describe(step)}.");
            switch (step.Action)
            {
                case WindowAction.Resize: Raylib.SetWindowSize(step.Width, step.Height); break;
                case WindowAction.Minimize: Raylib.MinimizeWindow(); break;
                case WindowAction.Restore: Raylib.RestoreWindow(); break;
                case WindowAction.Hide: Raylib.SetWindowState(ConfigFlags.HiddenWindow); break;
                case WindowAction.Show: Raylib.ClearWindowState(ConfigFlags.HiddenWindow); break;
                case WindowAction.Focus: Raylib.SetWindowFocused(); break;
            }
        }
    }

    private static string Describe(WindowStep step) =>
        step.Action == WindowAction.Resize ? $"resize to {step.Width}x{step.Height}" : step.Action.ToString().ToLowerInvariant();
}
