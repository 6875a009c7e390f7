namespace Boxfall.Desktop;

/// <summary>A file the launch writes at its end (the screenshot, the sound): tried at the start, so a path that cannot work is said at once.</summary>
internal static class OutputFile
{
    /// <summary>Why the file could not be written; null when it can. A file made only to try is removed again.</summary>
    public static string? Problem(string path)
    {
        bool existed = File.Exists(path);
        try
        {
            if (Directory.Exists(path)) return "it is a folder";
            // The writers make a missing folder, so the trial does too.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
