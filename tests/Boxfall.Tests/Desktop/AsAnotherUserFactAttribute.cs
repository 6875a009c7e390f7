namespace Boxfall.Tests.Desktop;

/// <summary>A test that runs the game as an ordinary user (nobody), for what root may do anyway: skipped unless the tests run as root with setpriv.</summary>
public sealed class AsAnotherUserFactAttribute : FactAttribute
{
    public AsAnotherUserFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv"))
            Skip = "Needs root and setpriv, to start the game as another user whose read-only files it cannot write.";
    }

    /// <summary>Starts a command as nobody, with <paramref name="home"/> for its home.</summary>
    public static string[] Launcher(string home) =>
        ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=" + home, "DOTNET_CLI_HOME=" + home];
}
