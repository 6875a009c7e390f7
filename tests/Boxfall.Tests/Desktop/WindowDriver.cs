using System.Diagnostics;

namespace Boxfall.Tests.Desktop;

/// <summary>Drives the game's window under a virtual display with xdotool, as a player would: keys and mouse clicks.</summary>
internal static class WindowDriver
{
    public static bool Available => Xdo("version").exitCode == 0;

    public static string WaitForWindow()
    {
        for (int i = 0; i < 150; i++)
        {
            var found = Xdo("search", "--onlyvisible", "--name", "^Boxfall$");
            var id = found.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (found.exitCode == 0 && id is not null) return id.Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("The Boxfall window did not appear");
    }

    /// <summary>Gives the window the keyboard and lets its first frames pass, so the keys reach the game.</summary>
    public static void FocusAndWait(string window)
    {
        for (int i = 0; i < 25 && Xdo("windowfocus", "--sync", window).exitCode != 0; i++) Thread.Sleep(200);
        Thread.Sleep(1000);
    }

    public static void Press(string key)
    {
        Xdo("keydown", key);
        Thread.Sleep(150);
        Xdo("keyup", key);
    }

    /// <summary>A click held long enough for a frame to see the button down, at a point of the window (canvas units at 540 × 960).</summary>
    public static void Click(string window, int x, int y)
    {
        Xdo("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        Thread.Sleep(150);
        Xdo("mouseup", "1");
    }

    public static (int exitCode, string output) Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            string text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, text);
        }
        catch (System.ComponentModel.Win32Exception) { return (-1, ""); }
    }
}
