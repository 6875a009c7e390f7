using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Boxfall.Platform;

/// <summary>
/// This copy of the game's hold on its data folder: an operating-system lock (flock on Linux, a
/// sharing lock elsewhere) on <c>boxfall.lock</c>, a file the game makes itself. A second copy
/// started on the same folder cannot take it and stops before it touches the first one's saves;
/// the system lets go of it when the process ends, however it ends. Whatever else sits at that name
/// (a folder, a link, a pipe) is moved aside first. Every write into the folder asks
/// <see cref="MayWrite"/> first: a folder deleted while the game runs comes back with its lock taken
/// again, and where no lock can be had nothing is written, said once.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "boxfall.lock";
    private const int LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;

    private readonly GameLog log;
    /// <summary>Writes are asked for from a worker thread too (the analytics start-up).</summary>
    private readonly Lock checking = new();
    private SafeFileHandle? handle;
    private bool given;

    public string folder { get; }
    public string path => Path.Combine(folder, FileName);
    /// <summary>Why nothing may be written; null while the lock is held.</summary>
    public string? problem { get; private set; }

    private DataFolderLock(string folder, GameLog log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>
    /// The lock on <paramref name="folder"/>; null when another copy holds it. A lock that could not be
    /// had for any other reason (a read-only folder) comes back with its <see cref="problem"/>, said once in the log.
    /// </summary>
    public static DataFolderLock? Take(string folder, GameLog log)
    {
        var held = new DataFolderLock(folder, log);
        if (held.TryTake() == Outcome.InUse) return null;
        if (held.problem is { } why) log.Warning("Nothing will be saved this launch: the data folder {0} cannot be locked for this copy of the game ({1}).", folder, why);
        return held;
    }

    private enum Outcome { Held, InUse, Unavailable }

    private Outcome TryTake()
    {
        try
        {
            Directory.CreateDirectory(folder);
            for (int attempt = 0; ; attempt++)
            {
                SafeFileHandle file;
                try { file = OpenLockFile(); }
                catch (IOException) when (!OperatingSystem.IsLinux() && File.Exists(path)) { return Outcome.InUse; }
                catch (UnfitFileException e) when (attempt < 3)
                {
                    string kept = GameFile.SetAside(path);
                    log.Warning("{0} was not a lock file ({1}); it is kept as {2} and a new one is made.", path, e.reason, kept);
                    continue;
                }
                var outcome = Lock(file);
                if (outcome != Outcome.Held) { file.Dispose(); return outcome; }
                handle?.Dispose();
                handle = file;
                problem = null;
                return Outcome.Held;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    /// <summary>The lock file opened, made when missing; one the player cannot write (made read-only) is locked all the same.</summary>
    private SafeFileHandle OpenLockFile()
    {
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        try { return GameFile.OpenHandle(path, GameFile.Mode.OpenOrCreate, 4096); }
        catch (UnauthorizedAccessException) when (File.Exists(path)) { return GameFile.OpenHandle(path, GameFile.Mode.Read, 4096); }
    }

    private Outcome Lock(SafeFileHandle file)
    {
        if (!OperatingSystem.IsLinux()) return Outcome.Held; // the file is open for this process alone
        if (GameFile.Native.flock((int)file.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return Outcome.Held;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == EWOULDBLOCK) return Outcome.InUse;
        problem = Marshal.GetPInvokeErrorMessage(errno);
        return Outcome.Unavailable;
    }

    /// <summary>
    /// True when this copy may write into its folder now. A lock file that has gone (the folder was
    /// deleted) is made and taken again; when another copy has taken the folder meanwhile, or it cannot
    /// be locked at all, false from then on, said once.
    /// </summary>
    public bool MayWrite()
    {
        lock (checking) return Check();
    }

    private bool Check()
    {
        if (given || handle is null) return false;
        if (StillOurs()) return true;
        var outcome = TryTake();
        if (outcome == Outcome.Held)
        {
            log.Info("The data folder {0} was made again and locked for this copy", folder);
            return true;
        }
        given = true;
        handle?.Dispose();
        handle = null;
        log.Warning("Nothing more will be saved this launch: the data folder {0} {1}.", folder,
            outcome == Outcome.InUse ? "is now used by another copy of the game" : $"can no longer be locked ({problem})");
        return false;
    }

    /// <summary>The lock file at the path is still the one this copy holds.</summary>
    private bool StillOurs()
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        var held = GameFile.Native.Identity((int)handle!.DangerousGetHandle(), null);
        var there = GameFile.Native.Identity(-1, path);
        return held is not null && there is not null && held.Value.device == there.Value.device && held.Value.inode == there.Value.inode;
    }

    public void Dispose()
    {
        lock (checking)
        {
            handle?.Dispose();
            handle = null;
        }
    }
}
