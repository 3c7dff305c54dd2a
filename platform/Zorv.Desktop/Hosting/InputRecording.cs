using Zorv.Engine;

namespace Zorv.Desktop.Hosting;

/// <summary>
/// --record FILE: the file is opened before the first frame (a path that cannot be written stops
/// the run at once, not after an hour of play) and the script written when the run ends.
/// </summary>
internal sealed class InputRecording
{
    private readonly string _path;
    private readonly FileStream _file;

    private InputRecording(string path, FileStream file)
    {
        _path = path;
        _file = file;
    }

    public static InputRecording? Create(string path, TextWriter error)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Opening a pipe to write would wait for a reader: the game would hang before its first frame.
            switch (NativeFiles.KindOf(path))
            {
                case NativeFiles.Kind.Folder: throw new IOException("it is a folder");
                case NativeFiles.Kind.Other: throw new IOException("it is not a regular file (a pipe or a device?)");
            }

            return new InputRecording(path, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error.WriteLine($"error: cannot write the recording '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the script and closes the file; false, with one line, when the disk refused it.</summary>
    public bool Finish(InputRecorder recorder, IEnumerable<KeyValuePair<string, string>> notes, TextWriter error)
    {
        try
        {
            using (_file)
            using (var writer = new StreamWriter(_file, new System.Text.UTF8Encoding(false)))
                writer.Write(recorder.ScriptJson(notes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot write the recording '{_path}': {e.Message}");
            return false;
        }
    }
}
