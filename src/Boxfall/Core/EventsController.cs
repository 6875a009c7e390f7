/*
 * Carries the game's announcements between parts that hold no reference to each other: a sender
 * raises a static channel and the handlers added to it run. The component itself handles one
 * chain: StartBeforeGameOverEvent leads to OnBeforeDeth, which schedules GameOver, which raises
 * BeforeGameOverEvent. Because the channels are static, handlers outlast the scene that added them
 * unless removed, so onDestroy empties a fixed set, while ResetForNewProcess goes through
 * AllChannels and empties the whole list.
 */
using Boxfall.Platform;

namespace Boxfall.Core;

/// <summary>
/// The game's shared announcements. The channels live for the whole process and outlive scene
/// reloads; the component turns a destroyed character into the before-game-over announcement
/// 1.5 s of game time later, and empties sixteen channels when its scene is torn down.
/// </summary>
public sealed class EventsController : SceneComponent
{
    /// <summary>
    /// Counted from the raise of StartBeforeGameOverEvent: raised at game time 10.0, the follow-up
    /// comes at 11.5.
    /// </summary>
    public const float BeforeGameOverDelay = 1.5f;

    /// <summary>
    /// Static initializers run in textual order and AllChannels copies these references, so a
    /// channel has to be declared above that list; below it, the list would hold null. A new
    /// channel also needs its own entry there, or ResetForNewProcess will not reach it.
    /// </summary>
    public static readonly EventChannel BeforeGameOverEvent = new();
    public static readonly EventChannel StartBeforeGameOverEvent = new();
    public static readonly EventChannel GameOverEvent = new();
    /// <summary>
    /// Banners copies SystemStatic.levelRecord when this is raised, so the record has to be loaded
    /// before the raise.
    /// </summary>
    public static readonly EventChannel StartEvent = new();
    public static readonly EventChannel<int> PreStartEvent = new();
    public static readonly EventChannel<bool> SetPauseGameEvent = new();
    public static readonly EventChannel RestorePlayer = new();
    /// <summary>
    /// Raise it after SystemStatic.level has gone up, since Banners compares the level inside its
    /// handler: with a starting record of 5, "NEW BEST" needs the level to read 6 by then.
    /// </summary>
    public static readonly EventChannel NextLevelEvent = new();
    public static readonly EventChannel UpgradeGridEvent = new();
    public static readonly EventChannel<int> updateCoinEvent = new();
    /// <summary>
    /// UpdateRecordLevel raises this with the new level just before saving it, and leaves
    /// SystemStatic.levelRecord as it was. From a record of 5, level 5 raises nothing, while 6 and
    /// then 7 each raise it.
    /// </summary>
    public static readonly EventChannel<int> updateLevelRecord = new();
    /// <summary>
    /// Carries the count with the new game included, raised after it is saved.
    /// </summary>
    public static readonly EventChannel<int> countGameEvent = new();
    public static readonly EventChannel PlayerMove = new();
    public static readonly EventChannel<int, int, List<Vec2>> moveCubeEvent = new();
    public static readonly EventChannel<Vec2> CheckForBrakeEvent = new();
    public static readonly EventChannel<SceneObject, int> RunCran = new();
    public static readonly EventChannel<SceneObject, int> DropCran = new();
    public static readonly EventChannel playerRunAnimationEvent = new();
    public static readonly EventChannel playerPushAnimationEvent = new();
    public static readonly EventChannel playerIdleAnimationEvent = new();
    public static readonly EventChannel<int> playerDirectionEvent = new();
    public static readonly EventChannel<int> playerJumpAnimationEvent = new();
    public static readonly EventChannel playerDestroyAnimationEvent = new();
    public static readonly EventChannel playerBoomAnimationEvent = new();
    public static readonly EventChannel playerOffAnimationEvent = new();
    public static readonly EventChannel playerStopMoove = new();
    public static readonly EventChannel<bool> blockMoove = new();
    public static readonly EventChannel onTakeChip = new();
    public static readonly EventChannel boxDownFloor = new();
    public static readonly EventChannel tntBlowUp = new();
    public static readonly EventChannel<bool> loadAdSuccesEvent = new();
    public static readonly EventChannel revarderDone = new();
    public static readonly EventChannel revarderClick = new();
    public static readonly EventChannel revarderFail = new();
    public static readonly EventChannel revarderClose = new();
    public static readonly EventChannel revarderShow = new();
    public static readonly EventChannel interstisialDone = new();
    public static readonly EventChannel interstisialClick = new();
    public static readonly EventChannel interstisialShow = new();

    /// <summary>Every channel in declaration order, with its name.</summary>
    public static IReadOnlyList<(string name, IEventChannel channel)> AllChannels { get; } =
    [
        (nameof(BeforeGameOverEvent), BeforeGameOverEvent), (nameof(StartBeforeGameOverEvent), StartBeforeGameOverEvent),
        (nameof(GameOverEvent), GameOverEvent), (nameof(StartEvent), StartEvent), (nameof(PreStartEvent), PreStartEvent),
        (nameof(SetPauseGameEvent), SetPauseGameEvent), (nameof(RestorePlayer), RestorePlayer), (nameof(NextLevelEvent), NextLevelEvent),
        (nameof(UpgradeGridEvent), UpgradeGridEvent), (nameof(updateCoinEvent), updateCoinEvent), (nameof(updateLevelRecord), updateLevelRecord),
        (nameof(countGameEvent), countGameEvent), (nameof(PlayerMove), PlayerMove), (nameof(moveCubeEvent), moveCubeEvent),
        (nameof(CheckForBrakeEvent), CheckForBrakeEvent), (nameof(RunCran), RunCran), (nameof(DropCran), DropCran),
        (nameof(playerRunAnimationEvent), playerRunAnimationEvent), (nameof(playerPushAnimationEvent), playerPushAnimationEvent),
        (nameof(playerIdleAnimationEvent), playerIdleAnimationEvent), (nameof(playerDirectionEvent), playerDirectionEvent),
        (nameof(playerJumpAnimationEvent), playerJumpAnimationEvent), (nameof(playerDestroyAnimationEvent), playerDestroyAnimationEvent),
        (nameof(playerBoomAnimationEvent), playerBoomAnimationEvent), (nameof(playerOffAnimationEvent), playerOffAnimationEvent),
        (nameof(playerStopMoove), playerStopMoove), (nameof(blockMoove), blockMoove), (nameof(onTakeChip), onTakeChip),
        (nameof(boxDownFloor), boxDownFloor), (nameof(tntBlowUp), tntBlowUp), (nameof(loadAdSuccesEvent), loadAdSuccesEvent),
        (nameof(revarderDone), revarderDone), (nameof(revarderClick), revarderClick), (nameof(revarderFail), revarderFail),
        (nameof(revarderClose), revarderClose), (nameof(revarderShow), revarderShow), (nameof(interstisialDone), interstisialDone),
        (nameof(interstisialClick), interstisialClick), (nameof(interstisialShow), interstisialShow),
    ];

    protected internal override void onCreate() => StartBeforeGameOverEvent.Add(OnBeforeDeth);

    /// <summary>
    /// Returns at once; the announcement comes later through Invoke.
    /// </summary>
    public void OnBeforeDeth() => Invoke(GameOver, BeforeGameOverDelay);

    /// <summary>
    /// Raises BeforeGameOverEvent, not GameOverEvent, and leaves SystemStatic.isGameOver untouched.
    /// </summary>
    public void GameOver() => BeforeGameOverEvent.Raise();

    /// <summary>
    /// Without this, handlers of the old scene's components would be called during the next run;
    /// Banners, for one, adds to StartEvent and NextLevelEvent and does not remove itself.
    /// RemoveAll drops handlers whoever added them, so it has to run before the next scene's
    /// components subscribe.
    /// </summary>
    protected internal override void onDestroy()
    {
        GameOverEvent.RemoveAll();
        StartEvent.RemoveAll();
        NextLevelEvent.RemoveAll();
        PreStartEvent.RemoveAll();
        UpgradeGridEvent.RemoveAll();
        moveCubeEvent.RemoveAll();
        CheckForBrakeEvent.RemoveAll();
        SetPauseGameEvent.RemoveAll();
        playerRunAnimationEvent.RemoveAll();
        playerPushAnimationEvent.RemoveAll();
        playerIdleAnimationEvent.RemoveAll();
        playerOffAnimationEvent.RemoveAll();
        playerDestroyAnimationEvent.RemoveAll();
        playerJumpAnimationEvent.RemoveAll();
        playerDirectionEvent.RemoveAll();
        PlayerMove.RemoveAll();
    }

    /// <summary>Empties every channel: a fresh process, for tests and benchmarks.</summary>
    internal static void ResetForNewProcess()
    {
        // Drops the handlers of living components too, so call it before a scene is created, not
        // during one.
        foreach (var (_, channel) in AllChannels) channel.RemoveAll();
    }
}
