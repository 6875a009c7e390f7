using System.Diagnostics;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// The desktop game in its own process, driven as a player would with xdotool: real key presses and
/// mouse clicks into its window, and its log (asked for on the console with --verbose) read line by
/// line as it comes.
/// </summary>
internal sealed class WindowDriver : IDisposable
{
    private readonly Process game;
    private readonly List<string> lines = [];
    public string window { get; }

    public WindowDriver(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(DesktopProcess.ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--verbose");
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        window = WaitForWindow();
        // Give the window the keyboard and let its first frames pass, so the keys reach the game.
        for (int i = 0; i < 25 && Xdo("windowfocus", "--sync", window).exitCode != 0; i++) Thread.Sleep(200);
        Thread.Sleep(1000);
    }

    public static bool Available => Xdo("version").exitCode == 0;

    public bool hasExited => game.HasExited;

    public IReadOnlyList<string> Lines { get { lock (lines) return [.. lines]; } }

    public int Count(string part) { lock (lines) return lines.Count(l => l.Contains(part)); }

    /// <summary>Waits until the log holds at least <paramref name="count"/> lines with this text.</summary>
    public void WaitFor(string part, int count = 1, int seconds = 90)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Count(part) < count)
        {
            if (game.HasExited || DateTime.UtcNow > until)
                throw new TimeoutException($"no {count}× \"{part}\" in the log:\n{string.Join('\n', Lines)}");
            Thread.Sleep(100);
        }
    }

    /// <summary>A key held for a moment, then a pause for the game to answer.</summary>
    public void Press(string key, int pauseMs = 300)
    {
        Xdo("keydown", key);
        Thread.Sleep(100);
        Xdo("keyup", key);
        Thread.Sleep(pauseMs);
    }

    /// <summary>A click with no time between press and release, at a point of the 540 × 960 window.</summary>
    public void ClickAt(float x, float y, int pauseMs = 400)
    {
        Xdo("mousemove", "--window", window, ((int)x).ToString(), ((int)y).ToString(), "click", "1");
        Thread.Sleep(pauseMs);
    }

    /// <summary>Stops the game's process for a while, as a minimised window or a suspended machine does, then lets it go on.</summary>
    public void Freeze(TimeSpan time)
    {
        Process.Start("kill", ["-STOP", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        Thread.Sleep(time);
        Process.Start("kill", ["-CONT", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
    }

    /// <summary>Waits for the game to end by itself; its exit code and everything it printed.</summary>
    public (int exitCode, string output) WaitForExit(int seconds)
    {
        if (!game.WaitForExit(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"the game did not end within {seconds} s:\n{string.Join('\n', Lines)}");
        game.WaitForExit();
        return (game.ExitCode, string.Join('\n', Lines));
    }

    public void Dispose()
    {
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        game.Dispose();
    }

    private static string WaitForWindow()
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
