using Zorv.Desktop.Hosting;
using ZorvGF;
using Zorv.Engine;

namespace Zorv.Desktop.Levels;

/// <summary>
/// Live reload of --level-file: every <see cref="PollFrames"/> frames the game loop looks at the
/// files' write times (no thread of its own). When the file of the level on screen was saved, the
/// level loads again from the start; a file that no longer loads keeps its error on screen until the
/// next save, and the level on screen plays on.
/// </summary>
internal sealed class LevelFileWatcher
{
    public const int PollFrames = 30;

    /// <summary>How long the error of a file that does not load stays on screen (until the next save clears it).</summary>
    private const float ErrorSeconds = 1e6f;

    private readonly LevelFileSet _files;
    private readonly Dictionary<string, (DateTime Time, long Length)> _seen = new(StringComparer.Ordinal);
    private string? _pending;
    private int _checkedAtSave;

    public LevelFileWatcher(LevelFileSet files)
    {
        _files = files;
        foreach (var file in files.Files) _seen[file] = Stamp(file);
    }

    /// <summary>How many times a saved file loaded the level again.</summary>
    public int Reloads { get; private set; }

    public void AfterFrame(GameHost host)
    {
        var runtime = host.Runtime!;
        if (runtime.Time.FrameCount % PollFrames != 0) return;
        foreach (var file in _files.Files)
        {
            var stamp = Stamp(file);
            if (_seen[file] == stamp) continue;
            _seen[file] = stamp;
            if (file != _files.Current) continue;
            _pending = file;
            _checkedAtSave = _files.LevelsChecked;
        }

        if (_pending == null) return;
        // A level that loaded since the save has read the new file already.
        if (_files.LevelsChecked > _checkedAtSave)
        {
            _pending = null;
            return;
        }

        var toast = RenderWorld.Of(runtime).Toast;
        var given = _files.GivenPathOfFile(_pending);
        try
        {
            LevelFile.CheckFile(runtime, given, _pending);
        }
        catch (LaunchSceneException e)
        {
            _pending = null;
            host.Log.Write(LogLevel.Error, e.Message);
            toast.Show(e.Message, ErrorSeconds);
            return;
        }

        if (!Game.Instance.RestartLevel()) return;
        _pending = null;
        Reloads++;
        host.Log.Write(LogLevel.Info, $"{given} was saved: the level starts again.");
        toast.Show($"{Path.GetFileName(given)} reloaded", 2f);
    }

    private static (DateTime, long) Stamp(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1);
        }
    }
}
