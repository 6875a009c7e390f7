namespace Boxfall.Tests.Support;

/// <summary>Removing a test's data folder.</summary>
public static class TempFolder
{
    /// <summary>
    /// Removes the folder and what is in it. The game's start-up check of its analytics file runs on
    /// the thread pool and may still make that file while the folder goes, so a folder that is
    /// found not empty is tried again for a while.
    /// </summary>
    public static void Delete(string folder)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, true);
                return;
            }
            catch (IOException) when (attempt < 100)
            {
                Thread.Sleep(20);
            }
        }
    }
}
