/*
 * Gives Bindings the actions to resolve, the names it saves them under and the titles its refusals
 * show.
 */
namespace Boxfall.Controls;

/// <summary>
/// Menu takes the discard arms, so an action added without its own arm would share the saved "menu"
/// entry.
/// </summary>
public static class GameActions
{
    /// <summary>
    /// Bindings sizes its table by this length and indexes it by (int)action, so enum values must
    /// run from 0 without gaps.
    /// </summary>
    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    /// <summary>The action's name in <c>settings.json</c>.</summary>
    public static string SettingName(GameAction action) => action switch
    {
        GameAction.Left => "left",
        GameAction.Right => "right",
        GameAction.UpLeft => "upLeft",
        GameAction.UpRight => "upRight",
        GameAction.Jump => "jump",
        GameAction.Bonus => "bonus",
        _ => "menu",
    };

    /// <summary>The action as the CONTROLS screen names it.</summary>
    public static string Title(GameAction action) => action switch
    {
        GameAction.Left => "WALK LEFT",
        GameAction.Right => "WALK RIGHT",
        GameAction.UpLeft => "CLIMB LEFT",
        GameAction.UpRight => "CLIMB RIGHT",
        GameAction.Jump => "JUMP",
        GameAction.Bonus => "BONUS",
        _ => "MENU",
    };
}
