using System.Runtime.InteropServices;

namespace Zorv.Engine;

/// <summary>
/// What the runtime's file classes do not tell: whether a path is a regular file (not a pipe or a
/// device, which would block or never end), and flushing a folder so a rename in it survives a power cut.
/// </summary>
public static partial class NativeFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;
    private const ushort FolderType = 0x4000;

    private static bool s_noStatx;

    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Other,
    }

    /// <summary>What lies at the path, following links.</summary>
    public static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        if (OperatingSystem.IsWindows())
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Kind.Other : Kind.Regular;
        if (!OperatingSystem.IsLinux() || s_noStatx) return Kind.Regular;
        Span<byte> buffer = stackalloc byte[StatxSize];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return Kind.Missing;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_noStatx = true;
            return Kind.Regular;
        }

        var mode = (ushort)(buffer[StatxModeOffset] | (buffer[StatxModeOffset + 1] << 8));
        return (mode & TypeMask) switch
        {
            RegularType => Kind.Regular,
            FolderType => Kind.Folder,
            _ => Kind.Other,
        };
    }

    /// <summary>Flushes a folder's entries to the disk where the platform allows it; false where it could not.</summary>
    public static bool FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            var fd = Open(folder, 0);
            if (fd < 0) return false;
            var ok = Fsync(fd) == 0;
            _ = Close(fd);
            return ok;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
