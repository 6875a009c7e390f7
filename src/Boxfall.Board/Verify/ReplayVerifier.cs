using System.IO.Compression;
using System.Text;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Stats;

namespace Boxfall.Board.Verify;

/// <summary>
/// Proves a daily run by playing its own recording again with the game itself, headless, from the
/// start it recorded: every check of the game's fingerprint, the end's fingerprint and the outcome it
/// claims must be what the replay reaches, so the level and game time ranked are the replay's. Each
/// replay is a game of its own on the calling thread, so several run side by side in one process.
/// </summary>
public sealed class ReplayVerifier(TimeSpan cpuBudget) : IRunVerifier
{
    /// <summary>A recording larger than this once unpacked is refused before it is read.</summary>
    public const int MaxUnpackedBytes = 8 << 20;
    /// <summary>Two hours of frames: far more than any daily run lasts.</summary>
    public const long MaxFrames = 2L * 60 * 60 * 60;
    private const int BudgetCheckEveryFrames = 240;

    public Verdict Verify(byte[] recording, DateTime submittedUtc, CancellationToken budget)
    {
        if (Unpack(recording) is not { } text) return Verdict.Refused("not a gzip recording");
        RecordedRun run;
        try
        {
            var reader = RecordingReader.Open(new StringReader(text));
            run = reader.ReadRun()!;
            if (reader.ReadRun() is not null) return Verdict.Refused("the recording holds more than one run");
        }
        catch (FormatException e) { return Verdict.Refused("malformed recording: " + e.Message); }

        var claim = run.end?.outcome;
        int date = claim?.dailyDate ?? 0;
        if (run.start.ruleset != Ruleset.Version)
            return Verdict.Refused($"the run was played under ruleset {run.start.ruleset}; the board's is {Ruleset.Version}", date, claim?.level);
        if (run.end is null || claim is null) return Verdict.Refused("the recording ends before its run does", date);
        if (date == 0) return Verdict.Refused("the run is no daily run", 0, claim.level);
        if (date != DailyDate.Of(submittedUtc) && date != DailyDate.Of(submittedUtc.AddDays(-1)))
            return Verdict.Refused("the run's date is neither today nor yesterday", date, claim.level);
        if (run.frameCount > MaxFrames) return Verdict.Refused("the recording is too long", date, claim.level);

        var playback = new RunPlayback(run, new GameLog(), prepare: h => h.audio.output = new RecordingAudioOutput { recordEnabled = false });
        var cpuStart = ThreadCpu.Now();
        while (playback.Step() == PlaybackState.Playing)
        {
            if (playback.played % BudgetCheckEveryFrames != 0) continue;
            if (budget.IsCancellationRequested) return Verdict.Refused("verification was cut short", date, claim.level);
            if (ThreadCpu.Now() - cpuStart > cpuBudget) return Verdict.Refused("the replay took more than its processor budget", date, claim.level);
        }
        if (playback.state != PlaybackState.Ended) return Verdict.Refused(playback.problem ?? "the replay differs from the recording", date, claim.level);
        // The run's own length, from START to its game over, as the game reports it.
        double seconds = RunReporter.LastOf(playback.host)?.seconds ?? playback.gameTime;
        return new Verdict(true, date, claim.level, claim.cause, (long)Math.Round(seconds * 1000), null, claim.level);
    }

    /// <summary>The recording's text, or null when it is no gzip stream or unpacks to more than <see cref="MaxUnpackedBytes"/>.</summary>
    internal static string? Unpack(byte[] gzip)
    {
        try
        {
            using var unzip = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
            var text = new MemoryStream();
            var chunk = new byte[64 << 10];
            int read;
            while ((read = unzip.Read(chunk)) > 0)
            {
                if (text.Length + read > MaxUnpackedBytes) return null;
                text.Write(chunk, 0, read);
            }
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(text.GetBuffer(), 0, (int)text.Length);
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException or EndOfStreamException) { return null; }
    }
}
