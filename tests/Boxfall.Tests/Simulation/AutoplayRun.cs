using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Simulation;

namespace Boxfall.Tests.Simulation;

/// <summary>The whole game scene played headless by the bot, with the grid checked after every frame.</summary>
internal sealed class AutoplayRun
{
    public HeadlessHost game { get; }
    public RunStats stats { get; }
    public string? violation { get; private set; }
    public int mostShortLived { get; private set; }
    private readonly AutoPlayer? bot;
    private readonly GridInvariants checker = new();

    /// <param name="arrange">Changes the built scene before any of it is created (trials of one part's settings).</param>
    public AutoplayRun(ulong seed, bool autoplay = true, bool effects = true, Action<Host>? arrange = null)
    {
        game = new HeadlessHost(seed, captureLog: false);
        game.audio.recordEnabled = false;
        game.host.AddScene(host =>
        {
            GameScene.Build(host, GameScene.Columns, GameScene.Rows, effects);
            arrange?.Invoke(host);
        });
        stats = new RunStats(game.host);
        game.host.LoadSceneNow(0);
        if (autoplay) bot = new AutoPlayer(game.host, seed);
    }

    /// <summary>Runs frames until the count or the first broken rule.</summary>
    public void Run(int frames)
    {
        var host = game.host;
        for (int i = 0; i < frames && violation is null; i++)
        {
            // The bot acts before the frame, while the statistics and the checker look at the
            // finished one.
            bot?.BeforeFrame();
            host.RunFrame(game.frameTime);
            stats.AfterFrame();
            violation = checker.Check(host, host.clock.frameCount);
            mostShortLived = Math.Max(mostShortLived, GridInvariants.CountShortLived(host));
        }
    }

    public ulong Fingerprint => RunFingerprint.Of(game.host);
}
