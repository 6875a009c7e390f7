/*
 * Finds out by trying whether this machine lets a test mount a tmpfs, and turns the answer into
 * the attribute's Skip text. A null reason leaves Skip unset, so the test runs.
 */
using System.Diagnostics;

namespace Boxfall.Tests.Desktop;

/// <summary>A test that mounts a small tmpfs in a user namespace of its own: skipped, saying why, where the machine allows none.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy, so the processes are started once, when the first attribute is built, and later ones
    /// reuse the answer.
    /// </summary>
    private static readonly Lazy<string?> Missing = new(Probe);

    public TmpfsFactAttribute()
    {
        if (Missing.Value is { } why) Skip = why;
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "A small full disk is made with a Linux tmpfs.";
        var dir = Directory.CreateTempSubdirectory("boxfall-tmpfs-probe-");
        try
        {
            // The mount belongs to the child's own namespace and goes when the shell exits, so the
            // folder is an ordinary empty one again when the finally block deletes it.
            var start = new ProcessStartInfo("unshare", ["-rm", "sh", "-c", "mount -t tmpfs -o size=64k tmpfs \"$0\"", dir.FullName])
            { RedirectStandardError = true, RedirectStandardOutput = true };
            using var probe = Process.Start(start)!;
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : "No tmpfs can be mounted here (unshare -rm and mount refused), so no small full disk can be made.";
        }
        catch (System.ComponentModel.Win32Exception) { return "No unshare command here, so no small full disk can be made."; }
        finally { dir.Delete(); }
    }
}
