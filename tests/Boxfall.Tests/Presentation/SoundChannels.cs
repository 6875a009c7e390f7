/*
 * Maps a channel's name to an action that raises it once with a fixed argument, so that a test
 * table can name the announcement as plain text. The sound tests look an entry up by its key and
 * call it; the channels are static, so the call reaches whatever is subscribed at that moment.
 */
using Boxfall.Core;
using Boxfall.Special;

namespace Boxfall.Tests.Presentation;

/// <summary>The announcements the sound effects answer (and a few they must not), by name, for tables of cases.</summary>
internal static class SoundChannels
{
    /// <summary>
    /// One shared bonus kind serves both bonus channels that need an argument.
    /// </summary>
    private static readonly BonusTypeSO Kind = new() { objectName = "Time" };

    /// <summary>
    /// Keys are matched exactly, and an unknown one throws KeyNotFoundException. Renaming a key
    /// therefore means changing the test tables that use it.
    /// </summary>
    public static readonly Dictionary<string, Action> Raise = new()
    {
        ["boxDownFloor"] = () => EventsController.boxDownFloor.Raise(),
        ["tntBlowUp"] = () => EventsController.tntBlowUp.Raise(),
        ["onTakeChip"] = () => EventsController.onTakeChip.Raise(),
        ["NextLevelEvent"] = () => EventsController.NextLevelEvent.Raise(),
        ["onTakeBonus"] = () => BonusController.onTakeBonus.Raise(Kind),
        ["onActiveBonus"] = () => BonusController.onActiveBonus.Raise(Kind),
        ["bonusJumpEvent"] = () => BonusController.bonusJumpEvent.Raise(),
        ["bonusDeadSpaceEvent"] = () => BonusController.bonusDeadSpaceEvent.Raise(),
        ["bonusMagetEvent"] = () => BonusController.bonusMagetEvent.Raise(),
        ["bonusPowerEvent"] = () => BonusController.bonusPowerEvent.Raise(),
        ["bonusTimeEvent"] = () => BonusController.bonusTimeEvent.Raise(),
        ["blockMoove"] = () => EventsController.blockMoove.Raise(true),
        ["playerJumpAnimationEvent"] = () => EventsController.playerJumpAnimationEvent.Raise(1),
        ["run"] = () => EventsController.playerRunAnimationEvent.Raise(),
        ["idle"] = () => EventsController.playerIdleAnimationEvent.Raise(),
        ["destroy"] = () => EventsController.playerDestroyAnimationEvent.Raise(),
    };
}
