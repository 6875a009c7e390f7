using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Boxfall.Platform;

/// <summary>
/// The one way the game opens its own files, for reading and for writing: the path itself is never
/// followed when it is a link, opening never waits (a pipe with nobody at the other end), and what
/// was opened must be an ordinary file, no larger than its limit, before a byte of it is read. A
/// file that breaks the rule throws <see cref="UnfitFileException"/> (an <see cref="IOException"/>);
/// a missing one throws <see cref="FileNotFoundException"/>. On Linux the checks are made on the
/// open file itself, so nothing can be swapped in between; elsewhere on the path before it is opened.
/// </summary>
public static class GameFile
{
    /// <summary>How the file is opened.</summary>
    public enum Mode
    {
        /// <summary>Read only; the file must be there.</summary>
        Read,
        /// <summary>Read and write, made when missing, kept as it is otherwise.</summary>
        OpenOrCreate,
        /// <summary>Read and write, made when missing, emptied otherwise.</summary>
        Truncate,
        /// <summary>Write only; a new file, and any file or link at the path is refused.</summary>
        CreateNew,
    }

    /// <summary>Opens <paramref name="path"/> under the rule; <paramref name="maxBytes"/> applies to what is already there.</summary>
    public static FileStream Open(string path, Mode mode, long maxBytes, int bufferSize = 4096)
    {
        var access = mode switch { Mode.Read => FileAccess.Read, Mode.CreateNew => FileAccess.Write, _ => FileAccess.ReadWrite };
        var handle = OpenHandle(path, mode, maxBytes);
        try { return new FileStream(handle, access, bufferSize); }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The open file itself, under the same rule.</summary>
    public static SafeFileHandle OpenHandle(string path, Mode mode, long maxBytes)
    {
        var handle = OperatingSystem.IsLinux() ? OpenLinux(path, mode) : OpenElsewhere(path, mode);
        try
        {
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes) throw new UnfitFileException(path, $"it holds {length:N0} bytes, far more than the game ever puts there");
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Opens the file to read it whole or line by line, up to <paramref name="maxBytes"/>.</summary>
    public static FileStream OpenRead(string path, long maxBytes) => Open(path, Mode.Read, maxBytes);

    /// <summary>
    /// True when no folder between <paramref name="root"/> and the file is a link, so the file lies
    /// inside the root; a link would lead the game's reads and writes anywhere.
    /// </summary>
    public static bool LiesInside(string path, string root)
    {
        string full = Path.GetFullPath(path), top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (!full.StartsWith(top + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        for (string? dir = Path.GetDirectoryName(full); dir is not null && dir.Length > top.Length; dir = Path.GetDirectoryName(dir))
            if (new DirectoryInfo(dir).LinkTarget is not null) return false;
        return true;
    }

    /// <summary>Moves whatever is at <paramref name="path"/> (a file, a link, a folder, a pipe) to the first free NAME.bad-N; returns that name.</summary>
    public static string SetAside(string path)
    {
        string kept = FreeBadName(path);
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, kept);
        else File.Move(path, kept);
        return kept;
    }

    private static string FreeBadName(string path)
    {
        for (int n = 1; ; n++)
        {
            string candidate = path + ".bad-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // A link that leads nowhere is there too, though Path.Exists follows it and finds nothing.
            if (!Path.Exists(candidate) && new FileInfo(candidate).LinkTarget is null) return candidate;
        }
    }

    // Linux open(2) flags; the same on every architectures .NET runs on there.
    private const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2, O_CREAT = 0x40, O_EXCL = 0x80, O_TRUNC = 0x200;
    private const int O_NONBLOCK = 0x800, O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
    private const int ENOENT = 2, EACCES = 13, EEXIST = 17, ENOTDIR = 20, EISDIR = 21, ENXIO = 6, ELOOP = 40, EROFS = 30, ENOSPC = 28;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFLNK = 0xA000;

    private static SafeFileHandle OpenLinux(string path, Mode mode)
    {
        int flags = O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC | mode switch
        {
            Mode.Read => O_RDONLY,
            Mode.OpenOrCreate => O_RDWR | O_CREAT,
            Mode.Truncate => O_RDWR | O_CREAT | O_TRUNC,
            _ => O_WRONLY | O_CREAT | O_EXCL,
        };
        // A pipe opened for writing with nobody reading fails at once (ENXIO) rather than waiting; one opened to read
        // does not wait either, and is then refused as no ordinary file. O_TRUNC is held back until the file is known to be one.
        int fd = Native.open(Native.PathBytes(path), flags & ~O_TRUNC, 0x1B6 /* 0666, less the umask */);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int type = Native.FileType(fd);
            if (type != S_IFREG) throw new UnfitFileException(path, type == S_IFDIR ? "it is a folder, not a file" : "it is a pipe or a device, not an ordinary file");
            if ((flags & O_TRUNC) != 0) RandomAccess.SetLength(handle, 0);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static Exception Failure(string path, int errno) => errno switch
    {
        ENOENT => new FileNotFoundException($"{path} is not there", path),
        ENOTDIR => new DirectoryNotFoundException($"a part of {path} is not a folder"),
        ELOOP => new UnfitFileException(path, "it is a link; the game does not follow links to its files"),
        EISDIR => new UnfitFileException(path, "it is a folder, not a file"),
        ENXIO => new UnfitFileException(path, "it is a pipe or a device, not an ordinary file"),
        EEXIST => new IOException($"{path} is there already"),
        EACCES => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        EROFS => new IOException($"{path} is on a read-only file system"),
        ENOSPC => new IOException($"no space left for {path}"),
        _ => new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})"),
    };

    /// <summary>Outside Linux: the same rule, checked on the path just before it is opened.</summary>
    private static SafeFileHandle OpenElsewhere(string path, Mode mode)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) throw new UnfitFileException(path, "it is a link; the game does not follow links to its files");
        if (Directory.Exists(path)) throw new UnfitFileException(path, "it is a folder, not a file");
        if (info.Exists && (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
            throw new UnfitFileException(path, "it is a pipe or a device, not an ordinary file");
        return mode switch
        {
            Mode.Read => File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite),
            Mode.OpenOrCreate => File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite),
            Mode.Truncate => File.OpenHandle(path, FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite),
            _ => File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None),
        };
    }

    /// <summary>The calls into the C library, Linux only.</summary>
    internal static class Native
    {
        private const int AT_EMPTY_PATH = 0x1000, AT_SYMLINK_NOFOLLOW = 0x100;
        private const uint STATX_TYPE = 0x1, STATX_INO = 0x100;
        // struct statx: stx_mode (u16) at 28, stx_ino (u64) at 32, stx_dev_major/minor (u32) at 136/140; 256 bytes in all.
        private const int ModeAt = 28, InoAt = 32, DevAt = 136, StatxBytes = 256;

        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        public static byte[] PathBytes(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

        /// <summary>The S_IFMT bits of an open file.</summary>
        public static int FileType(int fd)
        {
            var buffer = new byte[StatxBytes];
            if (statx(fd, [0], AT_EMPTY_PATH, STATX_TYPE, buffer) != 0) throw new IOException($"the file cannot be examined ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
            return BitConverter.ToUInt16(buffer, ModeAt) & S_IFMT;
        }

        /// <summary>Which file an open file or a path (not followed) is: its device and inode; null when the path is not there.</summary>
        public static (ulong device, ulong inode, int type)? Identity(int fd, string? path)
        {
            var buffer = new byte[StatxBytes];
            int rc = path is null ? statx(fd, [0], AT_EMPTY_PATH, STATX_TYPE | STATX_INO, buffer)
                : statx(-100 /* AT_FDCWD */, PathBytes(path), AT_SYMLINK_NOFOLLOW, STATX_TYPE | STATX_INO, buffer);
            if (rc != 0) return null;
            ulong device = ((ulong)BitConverter.ToUInt32(buffer, DevAt) << 32) | BitConverter.ToUInt32(buffer, DevAt + 4);
            return (device, BitConverter.ToUInt64(buffer, InoAt), BitConverter.ToUInt16(buffer, ModeAt) & S_IFMT);
        }

        public const int LinkType = S_IFLNK;
    }
}
