using Boxfall.Online;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Settings;
using Boxfall.Recording;

namespace Boxfall.Desktop;

/// <summary>Where the saves and the log live: the folder given on the command line, or the user's own data folder.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "boxfall";

    /// <summary>The names of the game's own files in the folder; each may have a ".tmp" or ".bad-N" beside it.</summary>
    private static readonly string[] OwnNames =
    [
        JsonFilePrefsStore.FileName, JsonFileSettingsStore.FileName, LocalAnalytics.FileName,
        DesktopSession.LogFileName, DesktopSession.PreviousLogFileName, DataFolderLock.FileName,
    ];

    /// <summary>The user's own data folder; null when the system does not say where it is.</summary>
    public static string? Default()
    {
        string folder = Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            AppFolderName);
        return Path.IsPathRooted(folder) ? folder : null;
    }

    /// <summary>The folder, created if missing; null with a reason when it cannot be had.</summary>
    public static string? Resolve(string? requested, out string? problem)
    {
        problem = null;
        string? folder = requested ?? Default();
        if (folder is null)
        {
            problem = "the user's data folder is not known";
            return null;
        }
        if (SystemFolder(folder) is { } system)
        {
            problem = $"{system} is the system's, not a folder for saves";
            return null;
        }
        try
        {
            if (File.Exists(folder) && !Directory.Exists(folder))
            {
                problem = "it is a file, not a folder";
                return null;
            }
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>/proc, /sys or /dev when the folder lies there (through a link too): files there are the kernel's.</summary>
    private static string? SystemFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string full = Path.GetFullPath(folder);
        try
        {
            if (Directory.Exists(full) && new DirectoryInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target) full = target.FullName;
        }
        catch (IOException) { }
        foreach (var system in (string[])["/proc", "/sys", "/dev"])
            if (full == system || full.StartsWith(system + "/", StringComparison.Ordinal)) return system;
        return null;
    }

    /// <summary>
    /// Which of the game's own files in <paramref name="folder"/> the path names (prefs.json, a kept run); null when none.
    /// </summary>
    public static string? OwnFileAt(string path, string? folder)
    {
        if (folder is null) return null;
        string full = Path.GetFullPath(path), top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string? dir = Path.GetDirectoryName(full);
        if (dir == Path.Combine(top, BestRunFiles.FolderName)) return "kept best runs in " + BestRunFiles.FolderName;
        if (dir == Path.Combine(top, RunOutbox.FolderName)) return "daily runs waiting in " + RunOutbox.FolderName;
        if (dir != top) return null;
        string name = Path.GetFileName(full);
        return OwnNames.FirstOrDefault(own => name == own || name.StartsWith(own + ".", StringComparison.Ordinal));
    }
}
