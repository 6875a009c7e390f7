namespace Boxfall.Desktop;

/// <summary>
/// Holds the data folder for this copy of the game: a lock file opened for this process alone for as
/// long as it runs (an advisory lock on Linux and macOS, a sharing lock on Windows). A second copy
/// started on the same folder cannot take it, and stops before it touches the first one's saves.
/// The operating system lets go of the lock when the process ends, however it ends. A folder where
/// not even the lock file can be made is read-only: nothing can be saved there, so nothing can be
/// overwritten either, and the game runs, saying once that it cannot save.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "boxfall.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>The lock, or null with the line that tells the player why not.</summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
    {
        refusal = null;
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            refusal = $"Boxfall is already running with its saves in {folder}. Close that copy first, or give this one a folder of its own with --data-dir.";
            return null;
        }
        catch (IOException)
        {
            return new DataFolderLock(null); // a read-only file system
        }
    }

    public void Dispose() => file?.Dispose();
}
