using Zorv.Desktop.Hosting;
using ZorvGF.DevTools.Hosting;
using ZorvGF;
using Zorv.Engine;

namespace ZorvGF.DevTools.Levels;

/// <summary>
/// Live reload of --level-file: every <see cref="PollFrames"/> frames the game loop looks at the
/// files' write times (no thread of its own). When the file of the level on screen was saved and has
/// then stayed as it is for one look (an editor may still be writing it), it is read once, checked,
/// and the level loads again from the start from what was read. A file that does not load keeps its
/// error on screen until the next save, and the level on screen plays on, as it was, for good.
/// </summary>
internal sealed class LevelFileWatcher
{
    public const int PollFrames = 30;

    /// <summary>How long the error of a file that does not load stays on screen (until the next save clears it).</summary>
    private const float ErrorSeconds = 1e6f;

    private readonly LevelFileSet _files;
    private readonly string _snapshots;
    private readonly Dictionary<string, (DateTime Time, long Length)> _seen = new(StringComparer.Ordinal);
    private string? _settling;
    private string? _pending;
    private int _checkedAtSave;

    public LevelFileWatcher(LevelFileSet files, string dataDirectory)
    {
        _files = files;
        _snapshots = Path.Combine(dataDirectory, "level-files");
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
            if (_seen[file] != stamp)
            {
                // Changed since the last look: read it once it has stopped changing.
                _seen[file] = stamp;
                if (file == _files.Current) _settling = file;
                continue;
            }

            if (_settling != file) continue;
            _settling = null;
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
        // The level plays from what was read and checked, never from the file as it is by then; the
        // copy it played from before stays until a read passes.
        var served = Path.Combine(_snapshots, _files.AssetNameOfFile(_pending) + ".scene");
        var read = Path.Combine(_snapshots, "read", Path.GetFileName(served));
        try
        {
            Copy(_pending, read);
            LevelFile.CheckFile(runtime, given, read);
            File.Move(read, served, true);
        }
        catch (Exception e) when (e is LaunchSceneException or IOException or UnauthorizedAccessException)
        {
            _pending = null;
            var message = e is LaunchSceneException ? e.Message : $"{given}: cannot be read ({e.Message}).";
            host.Log.Write(LogLevel.Error, message);
            toast.Show(message, ErrorSeconds);
            return;
        }

        _files.Serve(_pending, served);
        if (!Game.Instance.RestartLevel()) return;
        _pending = null;
        Reloads++;
        host.Log.Write(LogLevel.Info, $"{given} was saved: the level starts again.");
        toast.Show($"{Path.GetFileName(given)} reloaded", 2f);
    }

    // The file's bytes as they are now, read once, into a file of the data folder.
    private static void Copy(string file, string copy)
    {
        var bytes = BoundedFile.Read(file, BoundedFile.MaxSourceBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.WriteAllBytes(copy, bytes);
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
