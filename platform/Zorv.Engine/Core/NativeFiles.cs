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
    private const int EmptyPath = 0x1000;
    private const uint StatxInode = 0x100;
    private const int StatxInodeOffset = 32;
    private const int StatxDeviceOffset = 136;
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NoEntry = 2;
    private const int AccessDenied = 13;
    private const int NotFolder = 20;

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

        return KindOfMode(buffer);
    }

    /// <summary>
    /// Opens the path to read and tells what was opened, so nothing can be swapped in between a look
    /// and the open: a pipe opens at once without blocking (and is told as <see cref="Kind.Other"/>).
    /// The stream only for a regular file; null with the kind for anything else.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">No right to read it.</exception>
    /// <exception cref="IOException">It could not be opened for another reason.</exception>
    public static FileStream? OpenRead(string path, out Kind kind)
    {
        if (!OperatingSystem.IsLinux() || s_noStatx) return OpenReadByPath(path, out kind);
        int fd;
        try
        {
            fd = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return OpenReadByPath(path, out kind);
        }

        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            kind = Kind.Missing;
            if (errno is NoEntry or NotFolder) return null;
            if (errno == AccessDenied) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            throw new IOException($"cannot be opened (error {errno})");
        }

        Span<byte> buffer = stackalloc byte[StatxSize];
        kind = Statx(fd, "", EmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0 ? Kind.Other : KindOfMode(buffer);
        if (kind != Kind.Regular)
        {
            _ = Close(fd);
            return null;
        }

        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read);
    }

    private static FileStream? OpenReadByPath(string path, out Kind kind)
    {
        kind = KindOf(path);
        return kind == Kind.Regular ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : null;
    }

    private static Kind KindOfMode(ReadOnlySpan<byte> statx)
    {
        var mode = (ushort)(statx[StatxModeOffset] | (statx[StatxModeOffset + 1] << 8));
        return (mode & TypeMask) switch
        {
            RegularType => Kind.Regular,
            FolderType => Kind.Folder,
            _ => Kind.Other,
        };
    }

    /// <summary>
    /// What the path names on the disk, following links (the device and the file's number), so two
    /// paths to one file or folder are told apart from two files; null when it cannot be looked at.
    /// Where the platform does not tell, the full path with its links followed stands for it.
    /// </summary>
    public static object? Identity(string path)
    {
        if (OperatingSystem.IsLinux() && !s_noStatx)
        {
            Span<byte> buffer = stackalloc byte[StatxSize];
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType | StatxInode, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
                var inode = BitConverter.ToUInt64(buffer[StatxInodeOffset..]);
                var device = ((ulong)BitConverter.ToUInt32(buffer[StatxDeviceOffset..]) << 32) | BitConverter.ToUInt32(buffer[(StatxDeviceOffset + 4)..]);
                return (device, inode);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                s_noStatx = true;
            }
        }

        try
        {
            FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            return (info.ResolveLinkTarget(true) ?? info).FullName;
        }
        catch (IOException)
        {
            return null;
        }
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

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
