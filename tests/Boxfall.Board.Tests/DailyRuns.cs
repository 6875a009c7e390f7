/*
 * Makes real daily-run recordings for the tests by letting a bot play the game without a window,
 * and packs text as gzip for bodies made by hand. Play keeps its results, since a whole run is
 * costly to simulate.
 */
using Boxfall.Online;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Scene;
using Boxfall.Settings;
using Boxfall.Simulation;
using Boxfall.Stats;

namespace Boxfall.Board.Tests;

public static class DailyRuns
{
    private static readonly Dictionary<(ulong, int), PlayedRun> made = [];

    /// <summary>The bot plays launch <paramref name="seed"/> from the menu's DAILY until that run ends (made once per seed and date).</summary>
    public static PlayedRun Play(ulong seed, int date)
    {
        // Held for the whole play and not just the lookup, because RecordBook's date and its
        // run-ended event are static and shared by all plays.
        lock (made)
        {
            if (made.TryGetValue((seed, date), out var done)) return done;
            var host = new Host(seed, new MemoryPrefsStore(), new GameLog())
            {
                settings = new MemorySettingsStore(DesktopSettings.Defaults with { helpSeen = true }),
            };
            int start = host.AddScene(GameScene.Build);
            RecordBook.today = date;
            var recorder = new RunRecorder(host, () => LaunchStart.Of(host.prefs, host.settings, date));
            RunRecord? ended = null;
            string? text = null;
            // As the game does: once the frame of the daily run's game over is over, the run's own recording.
            RecordBook.runEnded.Add(run =>
            {
                if (run.dailyDate != date || ended is not null) return;
                ended = run;
                recorder.KeepAfterFrame((recorded, end) =>
                {
                    // A fixed line ending keeps the recorded text the same on every platform.
                    var w = new StringWriter { NewLine = "\n" };
                    recorded.Write(w, end);
                    text = w.ToString();
                });
            });
            var bot = new AutoPlayer(host, seed) { playsDaily = true };
            host.LoadSceneNow(start);
            // Stops once the text is written, not merely when the run ends, as that happens after
            // the frame. The cap of 200,000 frames at 60 a second is about 55 minutes of game
            // time.
            for (int i = 0; i < 200_000 && text is null; i++)
            {
                bot.BeforeFrame();
                host.RunFrame(1f / 60f);
                recorder.AfterFrame();
            }
            if (text is null || ended is null) throw new InvalidOperationException("the bot's daily run did not end");
            return made[(seed, date)] = new PlayedRun(DailyRunFile.Pack(text), text, ended);
        }
    }

    public static byte[] Gzip(string text)
    {
        var bytes = new MemoryStream();
        // The zip stream must be closed before the bytes are read, since closing it writes the end
        // of the gzip data.
        using (var zip = new System.IO.Compression.GZipStream(bytes, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            zip.Write(System.Text.Encoding.UTF8.GetBytes(text));
        return bytes.ToArray();
    }
}
