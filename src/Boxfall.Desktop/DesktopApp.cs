/*
 * Takes the parsed options through one launch and returns the process exit code. Run first refuses
 * unusable paths and a missing display, then either hands a range of seeds to the batch or opens a
 * session, the replay or recording asked for, and a run director. That director is driven by the
 * window or by the headless simulation. What is opened here is closed in reverse order, so the
 * session and its log outlast the rest.
 */
using Boxfall.Platform;
namespace Boxfall.Desktop;

/// <summary>Starts the game in a window or headless, after the command line has been read.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        if (Refusal(options) is { } refused)
        {
            Console.Error.WriteLine(refused);
            return DesktopCommandLine.UsageExitCode;
        }
        if (!options.headless && Display.MissingReason() is { } missing)
        {
            Console.Error.WriteLine(missing);
            return 1;
        }

        // The batch branches off before a session is opened, so it takes no folder lock and opens
        // no log file.
        if (options.seeds is not null)
        {
            using var signal = new StopSignal();
            return SeedBatch.Run(options, Console.Out, Console.Error, signal);
        }

        using var session = DesktopSession.Open(options, out string? refusal);
        if (session is null)
        {
            Console.Error.WriteLine(refusal);
            return DesktopSession.FolderInUseExitCode;
        }
        using var replay = options.replay is null ? null
            : ReplaySequence.Open(options.replay, session.log, Console.Error, host => host.isEditor = options.dev);
        // Null also means that no replay was asked for, so the option is tested again to tell a
        // failed open from an absent one.
        if (options.replay is not null && replay is null) return DesktopCommandLine.UsageExitCode;
        using var recording = options.record is null ? null : RecordingFile.Create(options.record, session.log, Console.Error);
        if (options.record is not null && recording is null) return DesktopCommandLine.UsageExitCode;
        using var stop = new StopSignal();
        var director = new RunDirector(session.host, options, replay, recording, stop);
        try
        {
            int code = options.headless ? RunHeadless(session, director, options.audioOut) : GameWindow.Run(session, options, director);
            // A non-zero code from the game loop wins; the replay's own verdict counts only when
            // the loop ended with 0.
            return code != 0 ? code : director.replayExitCode;
        }
        catch (Exception e)
        {
            session.log.Error("Boxfall stopped on an unexpected fault: {0}", e);
            return 1;
        }
    }

    /// <summary>The one line to stop with when a path on the command line cannot be used; null when they all can.</summary>
    private static string? Refusal(DesktopOptions options)
    {
        // A headless launch without --data-dir is held to the default folder too, although it
        // keeps nothing there.
        if (options.record is { } record && DataFolder.OwnFileAt(record, options.dataDir ?? DataFolder.Default()) is { } own)
            return $"Boxfall cannot record into {Printable.Quote(record, 400)}: it is the game's own {own} in its data folder; give the path of another file.";
        foreach (var (path, what) in (ReadOnlySpan<(string?, string)>)[(options.screenshot, "the screenshot"), (options.audioOut, "the sound")])
            if (path is not null && OutputFile.Problem(path) is { } why)
                return $"Boxfall cannot write {what} to {Printable.Quote(path, 400)}: {why}.";
        // Last: the folder is made here when it is missing.
        if (options.dataDir is { } dir && DataFolder.Resolve(dir, out string? problem) is null)
            return $"Boxfall cannot keep its saves in {Printable.Quote(dir, 400)}: {problem}.";
        return null;
    }

    private static int RunHeadless(DesktopSession session, RunDirector director, string? audioOut)
    {
        using var simulation = new HeadlessSimulation(director.host, audioOut);
        // A replay's runs build their own scenes.
        if (director.recorder is not null) director.host.LoadSceneNow(session.startScene);
        var summary = simulation.Run(director);
        director.Finish();
        session.log.Info("Ran {0} frames headless, {1} sounds played", summary.frames, simulation.soundsPlayed);
        Console.Out.WriteLine(summary.ToJson());
        // The summary goes to standard output while the session's log goes to standard error, so a
        // script can read the JSON alone.
        return summary.brokenRule is null ? 0 : RunDirector.InvariantExitCode;
    }
}
