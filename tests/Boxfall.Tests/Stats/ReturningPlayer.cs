using Boxfall.Settings;
using Boxfall.Tests.Simulation;

namespace Boxfall.Tests.Stats;

internal static class ReturningPlayer
{
    /// <summary>The run's scene built again for a player who has seen the how-to-play card, so it opens on the menu.</summary>
    public static AutoplayRun SeenHelp(this AutoplayRun run)
    {
        run.game.host.settings = new MemorySettingsStore(DesktopSettings.Defaults with { helpSeen = true });
        run.game.host.LoadSceneNow(0);
        return run;
    }
}
