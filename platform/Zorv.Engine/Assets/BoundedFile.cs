namespace Zorv.Engine;

/// <summary>
/// Reads a file given from outside (a level, a script) only when it is a regular file no larger than
/// a limit, so a pipe, a device or a huge file is refused with one message instead of blocking or
/// filling memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>Largest scene, template or settings file read: far above any level written by hand or by tool.</summary>
    public const long MaxSourceBytes = 16L * 1024 * 1024;

    /// <summary>Why the path cannot be read as such a file, or null when it can be.</summary>
    public static string? Problem(string path, long limit)
    {
        var kind = NativeFiles.KindOf(path);
        return kind == NativeFiles.Kind.Regular ? TooLarge(new FileInfo(path).Length, limit) : Describe(kind);
    }

    private static string Describe(NativeFiles.Kind kind) => kind switch
    {
        NativeFiles.Kind.Missing => "file not found",
        NativeFiles.Kind.Folder => "is a folder, not a file",
        _ => "is not a regular file (a pipe or a device?)",
    };

    /// <summary>The file's bytes.</summary>
    /// <exception cref="IOException">Not a regular file, larger than the limit, or unreadable; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">No right to read it.</exception>
    public static byte[] Read(string path, long limit)
    {
        // What was opened is what is looked at: a file swapped for a pipe after a look would block the read.
        using var stream = NativeFiles.OpenRead(path, out var kind) ?? throw new IOException(Describe(kind));
        if (TooLarge(stream.Length, limit) is { } large) throw new IOException(large);
        var buffer = new byte[Math.Min(stream.Length, limit)];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read < buffer.Length) return buffer.AsSpan(0, read).ToArray();
        // The file grew since it was looked at: what was read is not the whole file.
        if (stream.ReadByte() >= 0) throw new IOException(buffer.Length == limit ? TooLarge(limit + 1, limit) : "changed while it was read");
        return buffer;
    }

    private static string? TooLarge(long length, long limit) =>
        length > limit ? $"is larger than the limit of {limit / (1024 * 1024)} MB" : null;
}
