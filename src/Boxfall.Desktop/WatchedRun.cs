using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Stats;

namespace Boxfall.Desktop;

/// <summary>
/// A kept run played again in a game of its own: a host over the saved values its launch started
/// from, fed the recorded input, keeping nothing (its prefs live in memory, it has no data folder).
/// The game that asked to watch is left as it was; it carries on once its host runs again.
/// </summary>
internal sealed class WatchedRun
{
    public Host host { get; }

    /// <summary>The player's volumes and window as they are now (<paramref name="settings"/>); the bindings the run was played with.</summary>
    public WatchedRun(KeptRun run, InputRecording recording, GameLog log, bool dev, DesktopSettings settings)
    {
        host = new Host(recording.seed, run.launch.ToPrefs(), log) { isEditor = dev, settings = run.launch.ToSettings(settings) };
        // A new host is the one running on this thread: the date goes to the watched game's record.
        RecordBook.today = run.launch.dailyDate;
        host.audio.output = new RecordingAudioOutput { recordEnabled = false };
        host.input.replay = recording.CreatePlayer();
        host.LoadSceneNow(GameScenes.Register(host));
    }

    public long frame => host.clock.frameCount;

    public void Step() => host.RunFrame(HeadlessSimulation.FrameTime);
}
