namespace Boxfall.Desktop;

/// <summary>Where the saves and the log live: the folder given on the command line, or the user's own data folder.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "boxfall";

    /// <summary>The folder, created if missing; null with a reason when it cannot be had.</summary>
    public static string? Resolve(string? requested, out string? problem)
    {
        problem = null;
        string folder = requested ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            AppFolderName);
        if (requested is null && !Path.IsPathRooted(folder))
        {
            problem = "the user's data folder is not known";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
