using Boxfall.Online;
using Boxfall.Platform;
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
        lock (made)
        {
            if (made.TryGetValue((seed, date), out var done)) return done;
            var host = new Host(seed, new MemoryPrefsStore(), new GameLog())
            {
                settings = new MemorySettingsStore(DesktopSettings.Defaults with { helpSeen = true }),
            };
            int start = host.AddScene(GameScene.Build);
            RecordBook.today = date;
            var recording = new InputRecording(seed);
            host.input.recorder = recording.Add;
            var launch = LaunchStart.Of(host.prefs, host.settings, date);
            (RunRecord run, long from)? ended = null;
            RecordBook.runEnded.Add((run, from) => { if (run.dailyDate == date) ended ??= (run, from); });
            var bot = new AutoPlayer(host, seed) { playsDaily = true };
            host.LoadSceneNow(start);
            for (int i = 0; i < 200_000 && ended is null; i++)
            {
                bot.BeforeFrame();
                host.RunFrame(1f / 60f);
            }
            var (r, f) = ended ?? throw new InvalidOperationException("the bot's daily run did not end");
            // As the game does once the run's last frame is over: the recording so far and the state's fingerprint.
            byte[] packed = DailyRunFile.Pack(new KeptRun(RunRecord.Medium, r.level, f, launch), RunFingerprint.Of(host), recording);
            return made[(seed, date)] = new PlayedRun(packed, Verify.ReplayVerifier.Unpack(packed)!, r, f);
        }
    }

    public static byte[] Gzip(string text)
    {
        var bytes = new MemoryStream();
        using (var zip = new System.IO.Compression.GZipStream(bytes, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            zip.Write(System.Text.Encoding.UTF8.GetBytes(text));
        return bytes.ToArray();
    }
}
