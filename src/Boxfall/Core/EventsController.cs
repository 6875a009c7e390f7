/*
 * Lets parts of the game signal one another without holding references: a sender raises a channel
 * reached through a static property, and the handlers added to that channel are called. The
 * properties look the channel up in the current game's Channels object, which is also where the
 * named list of channels is built. The component adds itself to StartBeforeGameOverEvent at
 * creation, waits when it is raised, then raises BeforeGameOverEvent. At teardown it strips the
 * handlers from a fixed set of channels, so scene components such as Banners subscribe anew in
 * their own onCreate.
 */
using Boxfall.Platform;

namespace Boxfall.Core;

/// <summary>
/// The game's shared announcements. Each game has its own channels, which outlive its scene
/// reloads; the component turns a destroyed character into the before-game-over announcement
/// 1.5 s of game time later, and empties sixteen channels when its scene is torn down.
/// </summary>
public sealed class EventsController : SceneComponent
{
    /// <summary>
    /// Measured from the raise of StartBeforeGameOverEvent: raised at 10.0 s, the next announcement
    /// is due at 11.5 s. It is a timing of the run, so a change here can make a recorded input play
    /// differently and calls for a higher Ruleset.Version.
    /// </summary>
    public const float BeforeGameOverDelay = 1.5f;

    /// <summary>One game's channels: every game has its own, kept across its scene reloads.</summary>
    private sealed class Channels
    {
        public readonly EventChannel BeforeGameOverEvent = new();
        public readonly EventChannel StartBeforeGameOverEvent = new();
        public readonly EventChannel GameOverEvent = new();
        public readonly EventChannel StartEvent = new();
        public readonly EventChannel<int> PreStartEvent = new();
        public readonly EventChannel<bool> SetPauseGameEvent = new();
        public readonly EventChannel RestorePlayer = new();
        public readonly EventChannel NextLevelEvent = new();
        public readonly EventChannel UpgradeGridEvent = new();
        public readonly EventChannel<int> updateCoinEvent = new();
        public readonly EventChannel<int> updateLevelRecord = new();
        public readonly EventChannel<int> countGameEvent = new();
        public readonly EventChannel PlayerMove = new();
        /// <summary>
        /// The list travels by reference, so the handlers of one raise see the same List object;
        /// one that alters it alters it for the sender and for the handlers after it.
        /// </summary>
        public readonly EventChannel<int, int, List<Vec2>> moveCubeEvent = new();
        public readonly EventChannel<Vec2> CheckForBrakeEvent = new();
        public readonly EventChannel<SceneObject, int> RunCran = new();
        public readonly EventChannel<SceneObject, int> DropCran = new();
        public readonly EventChannel playerRunAnimationEvent = new();
        public readonly EventChannel playerPushAnimationEvent = new();
        public readonly EventChannel playerIdleAnimationEvent = new();
        public readonly EventChannel<int> playerDirectionEvent = new();
        public readonly EventChannel<int> playerJumpAnimationEvent = new();
        public readonly EventChannel playerDestroyAnimationEvent = new();
        public readonly EventChannel playerBoomAnimationEvent = new();
        public readonly EventChannel playerOffAnimationEvent = new();
        public readonly EventChannel playerStopMoove = new();
        public readonly EventChannel<bool> blockMoove = new();
        public readonly EventChannel onTakeChip = new();
        public readonly EventChannel boxDownFloor = new();
        public readonly EventChannel tntBlowUp = new();
        public readonly EventChannel<bool> loadAdSuccesEvent = new();
        public readonly EventChannel revarderDone = new();
        public readonly EventChannel revarderClick = new();
        public readonly EventChannel revarderFail = new();
        public readonly EventChannel revarderClose = new();
        public readonly EventChannel revarderShow = new();
        public readonly EventChannel interstisialDone = new();
        public readonly EventChannel interstisialClick = new();
        public readonly EventChannel interstisialShow = new();

        /// <summary>
        /// Channels carry different argument types, so the list holds them through IEventChannel.
        /// Its entries are the same objects as the fields, not copies.
        /// </summary>
        public readonly IReadOnlyList<(string name, IEventChannel channel)> all;

        /// <summary>
        /// Field initializers run before a constructor's body, so the channels exist by the time
        /// they are listed. A new channel needs a field, an entry here in the same position and a
        /// static property below; leaving out the entry compiles, but AllChannels would then miss
        /// it. The nameof keeps each listed name in step when a field is renamed.
        /// </summary>
        public Channels() => all =
        [
            (nameof(BeforeGameOverEvent), BeforeGameOverEvent), (nameof(StartBeforeGameOverEvent), StartBeforeGameOverEvent),
            (nameof(GameOverEvent), GameOverEvent), (nameof(StartEvent), StartEvent), (nameof(PreStartEvent), PreStartEvent),
            (nameof(SetPauseGameEvent), SetPauseGameEvent), (nameof(RestorePlayer), RestorePlayer),
            (nameof(NextLevelEvent), NextLevelEvent), (nameof(UpgradeGridEvent), UpgradeGridEvent),
            (nameof(updateCoinEvent), updateCoinEvent), (nameof(updateLevelRecord), updateLevelRecord),
            (nameof(countGameEvent), countGameEvent), (nameof(PlayerMove), PlayerMove), (nameof(moveCubeEvent), moveCubeEvent),
            (nameof(CheckForBrakeEvent), CheckForBrakeEvent), (nameof(RunCran), RunCran), (nameof(DropCran), DropCran),
            (nameof(playerRunAnimationEvent), playerRunAnimationEvent),
            (nameof(playerPushAnimationEvent), playerPushAnimationEvent),
            (nameof(playerIdleAnimationEvent), playerIdleAnimationEvent), (nameof(playerDirectionEvent), playerDirectionEvent),
            (nameof(playerJumpAnimationEvent), playerJumpAnimationEvent),
            (nameof(playerDestroyAnimationEvent), playerDestroyAnimationEvent),
            (nameof(playerBoomAnimationEvent), playerBoomAnimationEvent),
            (nameof(playerOffAnimationEvent), playerOffAnimationEvent), (nameof(playerStopMoove), playerStopMoove),
            (nameof(blockMoove), blockMoove), (nameof(onTakeChip), onTakeChip), (nameof(boxDownFloor), boxDownFloor),
            (nameof(tntBlowUp), tntBlowUp), (nameof(loadAdSuccesEvent), loadAdSuccesEvent), (nameof(revarderDone), revarderDone),
            (nameof(revarderClick), revarderClick), (nameof(revarderFail), revarderFail), (nameof(revarderClose), revarderClose),
            (nameof(revarderShow), revarderShow), (nameof(interstisialDone), interstisialDone),
            (nameof(interstisialClick), interstisialClick), (nameof(interstisialShow), interstisialShow),
        ];
    }

    /// <summary>
    /// Static, yet resolved for the current host at each access. A channel reference stored in a
    /// variable stays with the game it was read from, even if another game is current later.
    /// </summary>
    private static readonly HostLocal<Channels> channels = new();

    public static EventChannel BeforeGameOverEvent => channels.Value.BeforeGameOverEvent;
    public static EventChannel StartBeforeGameOverEvent => channels.Value.StartBeforeGameOverEvent;
    public static EventChannel GameOverEvent => channels.Value.GameOverEvent;
    /// <summary>
    /// Banners copies SystemStatic.levelRecord when this is raised, so the record must be loaded
    /// before the raise.
    /// </summary>
    public static EventChannel StartEvent => channels.Value.StartEvent;
    public static EventChannel<int> PreStartEvent => channels.Value.PreStartEvent;
    public static EventChannel<bool> SetPauseGameEvent => channels.Value.SetPauseGameEvent;
    public static EventChannel RestorePlayer => channels.Value.RestorePlayer;
    /// <summary>
    /// SystemStatic.level must already hold the new level when this is raised, because Banners
    /// compares it with the record at the start. With a record of 4, a raise at level 5 shows NEW
    /// BEST; a raise while level still read 4 would not.
    /// </summary>
    public static EventChannel NextLevelEvent => channels.Value.NextLevelEvent;
    public static EventChannel UpgradeGridEvent => channels.Value.UpgradeGridEvent;
    /// <summary>
    /// PlayerPrefsController.UpdateCoin saves the coins without raising this; saving and announcing
    /// are separate steps.
    /// </summary>
    public static EventChannel<int> updateCoinEvent => channels.Value.updateCoinEvent;
    /// <summary>
    /// Raised by UpdateRecordLevel before the new record is saved, so a handler should use the
    /// argument: the saved value is still the old one. SystemStatic.levelRecord is not changed
    /// there either.
    /// </summary>
    public static EventChannel<int> updateLevelRecord => channels.Value.updateLevelRecord;
    /// <summary>
    /// Raised after the new count is saved, with that count: 7 saved games announce 8. At
    /// int.MaxValue the count stays put and is announced again.
    /// </summary>
    public static EventChannel<int> countGameEvent => channels.Value.countGameEvent;
    public static EventChannel PlayerMove => channels.Value.PlayerMove;
    public static EventChannel<int, int, List<Vec2>> moveCubeEvent => channels.Value.moveCubeEvent;
    public static EventChannel<Vec2> CheckForBrakeEvent => channels.Value.CheckForBrakeEvent;
    public static EventChannel<SceneObject, int> RunCran => channels.Value.RunCran;
    public static EventChannel<SceneObject, int> DropCran => channels.Value.DropCran;
    public static EventChannel playerRunAnimationEvent => channels.Value.playerRunAnimationEvent;
    public static EventChannel playerPushAnimationEvent => channels.Value.playerPushAnimationEvent;
    public static EventChannel playerIdleAnimationEvent => channels.Value.playerIdleAnimationEvent;
    public static EventChannel<int> playerDirectionEvent => channels.Value.playerDirectionEvent;
    public static EventChannel<int> playerJumpAnimationEvent => channels.Value.playerJumpAnimationEvent;
    public static EventChannel playerDestroyAnimationEvent => channels.Value.playerDestroyAnimationEvent;
    public static EventChannel playerBoomAnimationEvent => channels.Value.playerBoomAnimationEvent;
    public static EventChannel playerOffAnimationEvent => channels.Value.playerOffAnimationEvent;
    public static EventChannel playerStopMoove => channels.Value.playerStopMoove;
    public static EventChannel<bool> blockMoove => channels.Value.blockMoove;
    public static EventChannel onTakeChip => channels.Value.onTakeChip;
    public static EventChannel boxDownFloor => channels.Value.boxDownFloor;
    public static EventChannel tntBlowUp => channels.Value.tntBlowUp;
    public static EventChannel<bool> loadAdSuccesEvent => channels.Value.loadAdSuccesEvent;
    public static EventChannel revarderDone => channels.Value.revarderDone;
    public static EventChannel revarderClick => channels.Value.revarderClick;
    public static EventChannel revarderFail => channels.Value.revarderFail;
    public static EventChannel revarderClose => channels.Value.revarderClose;
    public static EventChannel revarderShow => channels.Value.revarderShow;
    public static EventChannel interstisialDone => channels.Value.interstisialDone;
    public static EventChannel interstisialClick => channels.Value.interstisialClick;
    public static EventChannel interstisialShow => channels.Value.interstisialShow;

    /// <summary>Every channel of the running game in declaration order, with its name.</summary>
    public static IReadOnlyList<(string name, IEventChannel channel)> AllChannels => channels.Value.all;

    /// <summary>
    /// This subscription is what starts the countdown; the sender needs to know neither the delay
    /// nor this component.
    /// </summary>
    protected internal override void onCreate() => StartBeforeGameOverEvent.Add(OnBeforeDeth);

    /// <summary>
    /// Only schedules GameOver and returns, so the remaining handlers of the same raise run well
    /// before BeforeGameOverEvent.
    /// </summary>
    public void OnBeforeDeth() => Invoke(GameOver, BeforeGameOverDelay);

    /// <summary>
    /// Despite its name it neither raises GameOverEvent nor sets SystemStatic.isGameOver; ending
    /// the run is left to others. A direct call skips the delay.
    /// </summary>
    public void GameOver() => BeforeGameOverEvent.Raise();

    /// <summary>
    /// The channels outlive the scene, so handlers left here would still be called on destroyed
    /// components after a reload. RemoveAll drops handlers whoever added them, so this must run
    /// before the next scene's components subscribe, or theirs would go too. A subscriber to a
    /// channel not named below cannot count on this cleanup.
    /// </summary>
    protected internal override void onDestroy()
    {
        GameOverEvent.RemoveAll();
        // Banners adds its handlers to this channel and to NextLevelEvent and removes neither
        // itself; it relies on these calls.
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
}
