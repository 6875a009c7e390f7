using System.Diagnostics;
using System.Text.Json;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// The desktop game in its own process on a virtual display of its own, unpaced, driven as a player
/// would with xdotool: real key presses and mouse clicks into its window. The test waits on the
/// status line the game writes after every frame (--status); its log (asked for on the console with
/// --verbose) is kept for what a test asserts about it.
/// </summary>
internal sealed class WindowDriver : IDisposable
{
    /// <summary>Frames a key is held down for (a tenth of a second of game time), and given after its release, by <see cref="Press"/>.</summary>
    public const int KeyFrames = 6;

    private readonly VirtualDisplay display;
    private readonly Process game;
    private readonly List<string> lines = [];
    private readonly string statusPath = Path.Combine(Path.GetTempPath(), "boxfall-status-" + Guid.NewGuid().ToString("N") + ".json");
    public string window { get; }

    public WindowDriver(params string[] args) : this(new VirtualDisplay(), args) { }

    /// <summary>The game on a display that the driver takes over (and closes at the end), for a test that set the display up first.</summary>
    public WindowDriver(VirtualDisplay display, params string[] args)
    {
        this.display = display;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(DesktopProcess.ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--unpaced", "--status", statusPath, "--verbose" }) start.ArgumentList.Add(a);
        foreach (var (name, value) in display.Environment)
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            window = WaitForWindow();
            // Give the window the keyboard, and let its first frames pass, so the keys reach the game.
            for (int i = 0; i < 25 && Xdo("windowfocus", "--sync", window).exitCode != 0; i++) Thread.Sleep(200);
            WaitUntil(s => s.frame >= 2, "the first frames");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public static bool Available => VirtualDisplay.OnPath("xdotool");

    public bool hasExited => game.HasExited;

    /// <summary>The display the game is on, for a test that sends it something itself.</summary>
    public string displayName => display.name;

    public IReadOnlyList<string> Lines { get { lock (lines) return [.. lines]; } }

    public int Count(string part) { lock (lines) return lines.Count(l => l.Contains(part)); }

    /// <summary>
    /// How many of the game's lines hold <paramref name="part"/>, once at least <paramref name="expected"/>
    /// of them have come or <paramref name="seconds"/> have passed: the lines come through a pipe and may
    /// trail the status file that a test has just waited on.
    /// </summary>
    public int CountWhenIn(string part, int expected, int seconds = 30)
    {
        for (var until = DateTime.UtcNow.AddSeconds(seconds); Count(part) < expected && DateTime.UtcNow < until && !game.HasExited; Thread.Sleep(5)) { }
        return Count(part);
    }

    /// <summary>What the game's last status line says; null before its first frame.</summary>
    public GameStatusLine? Status
    {
        get
        {
            try { return JsonSerializer.Deserialize<GameStatusLine>(File.ReadAllText(statusPath)); }
            catch (Exception e) when (e is IOException or JsonException) { return null; }
        }
    }

    /// <summary>Waits until the game's status meets <paramref name="condition"/>; the status it met it with.</summary>
    public GameStatusLine WaitUntil(Func<GameStatusLine, bool> condition, string what, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            if (Status is { } s && condition(s)) return s;
            if (game.HasExited || DateTime.UtcNow > until)
                throw new TimeoutException($"never {what}; the game's last status: {Status?.ToString() ?? "none"}\n{string.Join('\n', Lines)}");
            Thread.Sleep(5);
        }
    }

    /// <summary>Waits until this screen is up, with this control focused when one is named.</summary>
    public GameStatusLine WaitFor(string screen, string? focus = null, int seconds = 60) =>
        WaitUntil(s => s.screen == screen && (focus is null || s.focus == focus), focus is null ? $"the {screen} screen" : $"the {screen} screen with {focus} focused", seconds);

    /// <summary>Waits until the game has shown this many more frames (each one step of 1/60 s of game time).</summary>
    public void Frames(int count)
    {
        long from = WaitUntil(_ => true, "a status line").frame;
        var until = DateTime.UtcNow.AddSeconds(60);
        // A game that ends meanwhile (a key or click that closed it) has shown its last frame.
        while (!game.HasExited && Status?.frame < from + count)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"not {count} more frames within a minute:\n{string.Join('\n', Lines)}");
            Thread.Sleep(5);
        }
    }

    /// <summary>A key held down for a few frames, then released, and a few frames for the game to answer.</summary>
    public void Press(string key, int framesAfter = KeyFrames)
    {
        Xdo("keydown", key);
        Frames(KeyFrames);
        Xdo("keyup", key);
        Frames(framesAfter);
    }

    /// <summary>Presses each key in turn, checking the focus each one leaves: pairs of the key and the control then focused.</summary>
    public void Walk(params (string key, string focus)[] steps)
    {
        foreach (var (key, focus) in steps)
        {
            Press(key);
            WaitUntil(s => s.focus == focus, $"{focus} focused after {key}");
        }
    }

    /// <summary>A click with no time between press and release, at a point of the 540 × 960 window, and a few frames for the game to answer.</summary>
    public void ClickAt(float x, float y)
    {
        Xdo("mousemove", "--window", window, ((int)x).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((int)y).ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");
        Frames(KeyFrames);
    }

    public void ClickAt(Boxfall.Platform.Vec2 point) => ClickAt(point.x, point.y);

    /// <summary>Ends the game as a SIGTERM does: it stops at the end of its frame, saving what it saves at any end.</summary>
    public void Terminate() => Signal("-TERM");

    /// <summary>
    /// Stops the game's process for a while of real time, as a minimised window or a suspended machine
    /// does, then lets it go on: what the game answers to here is the wall clock itself.
    /// </summary>
    public void Freeze(TimeSpan time)
    {
        Signal("-STOP");
        Thread.Sleep(time);
        Signal("-CONT");
    }

    private void Signal(string signal)
    {
        using var kill = Process.Start("kill", [signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>Waits for the game to end; its exit code and everything it printed.</summary>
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
        display.Dispose();
        File.Delete(statusPath);
    }

    private string WaitForWindow()
    {
        for (int i = 0; i < 150; i++)
        {
            var found = Xdo("search", "--onlyvisible", "--name", "^Boxfall$");
            var id = found.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (found.exitCode == 0 && id is not null) return id.Trim();
            if (game.HasExited) break;
            Thread.Sleep(100);
        }
        throw new TimeoutException("The Boxfall window did not appear:\n" + string.Join('\n', Lines));
    }

    /// <summary>xdotool on the game's display.</summary>
    public (int exitCode, string output) Xdo(params string[] args) => XdoOn(display.name, args);

    /// <summary>xdotool on a display (null: the test's own DISPLAY).</summary>
    public static (int exitCode, string output) XdoOn(string? displayName, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (displayName is not null) start.Environment["DISPLAY"] = displayName;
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

/// <summary>The game's status line, as --status writes it.</summary>
internal sealed record GameStatusLine(long frame, string screen, string focus, int level, int runs, int gameOvers, int boxes, bool fullscreen, bool sounds);
