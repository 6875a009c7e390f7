using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// What the game-over card says about the run that has just ended: the level it reached, the coins it
/// gained, the best level, and "NEW BEST" when the run passed the record it started with. It is
/// written at the end of the frame in which the run ended, once every coin of that frame is paid
/// (a level rise that ends the run pays its coin after the game-over announcement).
/// </summary>
public sealed class RunSummary : SceneComponent
{
    public Label? level, coins, best;
    /// <summary>Shown only when the record was broken.</summary>
    public Label? newBest;

    private int coinsAtStart, recordAtStart;
    private bool ended;

    protected internal override void onCreate()
    {
        EventsController.StartEvent.Add(OnStart);
        EventsController.GameOverEvent.Add(OnGameOver);
        host.frameEnd.Add(OnFrameEnd);
    }

    public void OnStart()
    {
        coinsAtStart = SystemStatic.coin;
        recordAtStart = SystemStatic.levelRecord;
    }

    public void OnGameOver() => ended = true;

    public void OnFrameEnd()
    {
        if (!ended) return;
        ended = false;
        int gained = Math.Max(0, SystemStatic.coin - coinsAtStart);
        if (level is not null) level.Text = "LEVEL " + SystemStatic.level;
        if (coins is not null) coins.Text = "COINS +" + gained;
        if (best is not null) best.Text = "BEST " + Math.Max(SystemStatic.levelRecord, SystemStatic.level);
        newBest?.sceneObject.SetActive(SystemStatic.level > recordAtStart);
    }
}
