using System.Diagnostics;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// An X server of a test's own (Xvfb, 1280 × 1024, on the first free display it finds), so window
/// tests run side by side without sharing a keyboard focus, a pointer or a fullscreen.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    /// <summary>The display's name, for DISPLAY: ":N".</summary>
    public string name { get; }

    /// <summary>The environment that puts a program on this display (and off any Wayland session).</summary>
    public Dictionary<string, string?> Environment => new() { ["DISPLAY"] = name, ["WAYLAND_DISPLAY"] = null };

    public VirtualDisplay()
    {
        // Xvfb picks a free display itself and prints its number on the descriptor -displayfd names.
        var start = new ProcessStartInfo("sh", ["-c", "exec Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset 2>/dev/null"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        server = Process.Start(start)!;
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        name = ":" + number.Result.Trim();
    }

    /// <summary>Why there can be no display of a test's own here; null when Xvfb is there to start.</summary>
    public static string? MissingReason { get; } =
        OnPath("Xvfb") ? null : "No Xvfb: each window test starts a virtual display of its own (apt-get install xvfb).";

    /// <summary>True when a program of this name is in one of the PATH's folders.</summary>
    public static bool OnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }
}
