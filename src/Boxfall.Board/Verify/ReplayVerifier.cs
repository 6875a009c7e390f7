using System.IO.Compression;
using System.Text;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Online;
using Boxfall.Settings;
using Boxfall.Simulation;
using Boxfall.Stats;

namespace Boxfall.Board.Verify;

/// <summary>
/// Proves a daily run by playing its recording again with the game itself, headless, from the saved
/// values its launch started from: the level and game time are the ones the replay reaches, never
/// the ones the client wrote down. Each replay is a game of its own on the calling thread, so several
/// run side by side in one process.
/// </summary>
public sealed class ReplayVerifier(TimeSpan cpuBudget) : IRunVerifier
{
    /// <summary>A recording larger than this once unpacked is refused before it is read.</summary>
    public const int MaxUnpackedBytes = 8 << 20;
    /// <summary>Two hours of frames: far more than any daily run lasts.</summary>
    public const long MaxFrames = 2L * 60 * 60 * 60;
    private const int BudgetCheckEveryFrames = 240;
    private const float FrameTime = 1f / 60f;

    public Verdict Verify(byte[] recording, DateTime submittedUtc, CancellationToken budget)
    {
        if (Unpack(recording) is not { } text) return Verdict.Refused("not a gzip recording");
        if (DailyRunFile.EndOf(text) is not { } end) return Verdict.Refused("the recording has no end fingerprint");
        LaunchStart launch;
        KeptRun? claim;
        InputRecording input;
        try
        {
            using var reader = new StringReader(text);
            (launch, claim) = KeptRun.ReadComments(reader);
            input = InputRecording.Parse(reader);
        }
        catch (FormatException e) { return Verdict.Refused("malformed recording: " + e.Message); }

        int date = launch.dailyDate;
        if (date != DailyDate.Of(submittedUtc) && date != DailyDate.Of(submittedUtc.AddDays(-1)))
            return Verdict.Refused("the run's date is neither today nor yesterday", date, claim?.level);
        if (input.frameCount > MaxFrames) return Verdict.Refused("the recording is too long", date, claim?.level);

        return Replay(launch, input, end, claim?.level, budget);
    }

    private Verdict Replay(LaunchStart launch, InputRecording input, ulong end, int? claimed, CancellationToken budget)
    {
        var host = new Boxfall.Platform.Host(input.seed, launch.ToPrefs(), new GameLog())
        {
            settings = launch.ToSettings(DesktopSettings.Defaults),
        };
        int start = host.AddScene(GameScene.Build);
        RecordBook.today = launch.dailyDate;
        RunRecord? ended = null;
        RecordBook.runEnded.Add((run, _) => { if (run.dailyDate == launch.dailyDate) ended = run; });
        host.input.replay = input.CreatePlayer();
        host.LoadSceneNow(start);

        var cpuStart = ThreadCpu.Now();
        for (long frame = 0; frame < input.frameCount; frame++)
        {
            host.RunFrame(FrameTime);
            if (frame % BudgetCheckEveryFrames != 0) continue;
            if (budget.IsCancellationRequested) return Verdict.Refused("verification was cut short", launch.dailyDate, claimed);
            if (ThreadCpu.Now() - cpuStart > cpuBudget) return Verdict.Refused("the replay took more than its processor budget", launch.dailyDate, claimed);
        }
        if (ended is null) return Verdict.Refused("the recording ends before its daily run does", launch.dailyDate, claimed);
        ulong reached = RunFingerprint.Of(host);
        if (reached != end)
            return Verdict.Refused($"the replay ends in another state than the recording says (fingerprint {reached:x16}, recorded {end:x16})", launch.dailyDate, claimed);
        return new Verdict(true, launch.dailyDate, ended.level, ended.cause, (long)Math.Round(ended.seconds * 1000), null, claimed);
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
