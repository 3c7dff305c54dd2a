namespace Zorv.Engine;

/// <summary>
/// A scene, template or settings file that cannot be loaded: it does not parse, names an unknown
/// type or field, holds a value of the wrong kind, or points at something that is not there.
/// The message reads "file(line,column): what is wrong".
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, int line, int column, string? field, string reason, Exception? inner = null)
        : base(Compose(file, line, column, reason), inner)
    {
        FilePath = file;
        Line = line;
        Column = column;
        Field = field;
        Reason = reason;
    }

    public SceneLoadException(string file, string reason, Exception? inner = null)
        : this(file, 0, 0, null, reason, inner)
    {
    }

    public SceneLoadException()
        : this("", "the file could not be loaded")
    {
    }

    public SceneLoadException(string message)
        : this("", message)
    {
    }

    public SceneLoadException(string message, Exception inner)
        : this("", message, inner)
    {
    }

    /// <summary>The file as shown in messages ("Assets/...").</summary>
    public string FilePath { get; }

    /// <summary>1-based line, or 0 when the fault is not at one place in the file.</summary>
    public int Line { get; }

    public int Column { get; }

    /// <summary>The field the fault concerns, when there is one.</summary>
    public string? Field { get; }

    /// <summary>The message without the file and position.</summary>
    public string Reason { get; }

    private static string Compose(string file, int line, int column, string reason)
    {
        if (file.Length == 0) return reason;
        return line > 0 ? $"{file}({line},{column}): {reason}" : $"{file}: {reason}";
    }
}
