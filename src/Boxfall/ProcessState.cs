using Boxfall.Core;

namespace Boxfall;

/// <summary>
/// The game's process-wide state (channels, run flags, pace, grids, bonus state) survives scene
/// reloads on purpose. Tests, benchmarks and the headless simulation call this to start from a fresh process.
/// </summary>
public static class ProcessState
{
    public static void ResetForNewProcess()
    {
        EventsController.ResetForNewProcess();
        SystemStatic.ResetForNewProcess();
        MainConfig.ResetForNewProcess();
        Grid.GridController.ResetForNewProcess();
        Special.BonusController.ResetForNewProcess();
        Ui.MusicSoundUIController.ResetForNewProcess();
        Services.FirebaseManager.ResetForNewProcess();
        Player.MoveController.moveRefused.RemoveAll();
        Feel.FeelEvents.ResetForNewProcess();
        Feel.FeelSettings.ResetForNewProcess();
        Core.EffectRandom.ResetForNewProcess();
        Core.BoxDraws.ResetForNewProcess();
        Stats.RecordBook.ResetForNewProcess();
        Platform.BackgroundWork.worker = null;
    }
}
