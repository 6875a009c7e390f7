using Boxfall.Content.Art;
using Boxfall.Feel;
using Boxfall.Platform;
using Boxfall.Stats;
using Boxfall.Ui;

namespace Boxfall.Scene;

/// <summary>
/// The effects laid over the game: landing marks, dust, the robot's squash and bump, the screen
/// shake, the level banners and the run summary. Built last, under one root of
/// <see cref="PresentationObjects"/>, so the run fingerprint leaves them out.
/// </summary>
public static class FeelLayer
{
    /// <summary>Over the backdrop tiles, under every box (the box that lands covers its mark).</summary>
    public const int MarkOrder = Templates.BackdropTileOrder + 5;

    public static SceneObject Build(Host host, GameLayout layout, SceneObject robot, RunReporter reporter, GameOverManager continues)
    {
        var root = host.CreateObject("Feel");
        root.tag = PresentationObjects.Tag;
        // The "!" is drawn over the bonus icon that floats on the robot's head: the warning matters more.
        root.AddComponent(new LandingMarkers
        {
            look = GameArt.LandingMark, dangerLook = GameArt.DangerMark, sortingOrder = MarkOrder, color = Color.white.WithAlpha(0.55f),
            robot = robot, signLook = GameArt.DangerSign, signOrder = Templates.EffectOrder + 1,
        });
        var dust = root.CreateChild(nameof(DustPuffs)).AddComponent(new DustPuffs { frames = GameArt.Puff, sortingOrder = Templates.EffectOrder });
        root.AddComponent(new RobotSquash { robot = robot, dust = dust });
        root.AddComponent<ScreenShake>();
        root.AddComponent(new Banners { levelUp = layout.levelUpBanner, newBest = layout.newBestBanner });
        root.AddComponent(new RunSummary
        {
            cause = layout.summaryCause, noContinue = layout.summaryNoContinue,
            level = layout.summaryLevel, pace = layout.summaryPace, coins = layout.summaryCoins, best = layout.summaryBest, newBest = layout.summaryNewBest,
            reporter = reporter, continues = continues, loadedBest = layout.bestHeader,
        });
        return root;
    }
}
