using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>
/// The held and the active bonus, the bonus channels and the draw of a kind for a new bonus box.
/// Each game has its own, cleared at the start of every run.
/// </summary>
public sealed class BonusController : SceneComponent
{
    public enum Status { empty = 0, taken = 1 }
    public enum ActivatedStatus { empty = 0, active = 1 }

    public const string Time = "Time";
    public const string Jump = "Jump";
    public const string Power = "Power";
    public const string DeadSpace = "DeadSpace";

    /// <summary>The effect shown where a DeadSpace bonus removes a box.</summary>
    public Template? boomBoxObj;
    /// <summary>The kinds that bonus boxes may carry.</summary>
    public List<BonusTypeSO> listOfBonusSerialized = [];

    /// <summary>One game's bonus state and channels, kept across its scene reloads and cleared at the start of every run.</summary>
    private sealed class State
    {
        public Status bonusStatus = Status.empty;
        public ActivatedStatus activatedBonus = ActivatedStatus.empty;
        public BonusTypeSO? bonusType, activatedBonusType;
        public Template? boomBoxStatic;
        public List<BonusTypeSO>? listOfBonus;

        public readonly EventChannel<BonusTypeSO> onTakeBonus = new();
        public readonly EventChannel<BonusTypeSO> onActiveBonus = new();
        public readonly EventChannel onUseBonus = new();
        public readonly EventChannel bonusTimeEvent = new();
        public readonly EventChannel bonusJumpEvent = new();
        public readonly EventChannel bonusMagetEvent = new();
        public readonly EventChannel bonusPowerEvent = new();
        public readonly EventChannel bonusDeadSpaceEvent = new();
    }

    private static readonly HostLocal<State> state = new();

    public static Status bonusStatus { get => state.Value.bonusStatus; set => state.Value.bonusStatus = value; }
    public static ActivatedStatus activatedBonus { get => state.Value.activatedBonus; set => state.Value.activatedBonus = value; }
    public static BonusTypeSO? bonusType { get => state.Value.bonusType; set => state.Value.bonusType = value; }
    public static BonusTypeSO? activatedBonusType { get => state.Value.activatedBonusType; set => state.Value.activatedBonusType = value; }
    public static Template? boomBoxStatic { get => state.Value.boomBoxStatic; set => state.Value.boomBoxStatic = value; }
    public static List<BonusTypeSO>? listOfBonus { get => state.Value.listOfBonus; set => state.Value.listOfBonus = value; }

    public static EventChannel<BonusTypeSO> onTakeBonus => state.Value.onTakeBonus;
    public static EventChannel<BonusTypeSO> onActiveBonus => state.Value.onActiveBonus;
    public static EventChannel onUseBonus => state.Value.onUseBonus;
    public static EventChannel bonusTimeEvent => state.Value.bonusTimeEvent;
    public static EventChannel bonusJumpEvent => state.Value.bonusJumpEvent;
    public static EventChannel bonusMagetEvent => state.Value.bonusMagetEvent;
    public static EventChannel bonusPowerEvent => state.Value.bonusPowerEvent;
    public static EventChannel bonusDeadSpaceEvent => state.Value.bonusDeadSpaceEvent;

    protected internal override void onCreate()
    {
        onTakeBonus.Add(OnTakeBonus);
        onActiveBonus.Add(OnActiveBonus);
        onUseBonus.Add(OnUsedBonus);
        EventsController.StartEvent.Add(OnStartEvent);
        listOfBonus = listOfBonusSerialized;
        boomBoxStatic = boomBoxObj;
    }

    /// <summary>Whether a bonus of this kind is in force.</summary>
    public static bool IsActive(string kind) =>
        activatedBonus == ActivatedStatus.active && activatedBonusType is not null && activatedBonusType.objectName == kind;

    /// <summary>Draws the kind of a new bonus box; none when the list is empty.</summary>
    public static BonusTypeSO? GetBounsSO()
    {
        int n = listOfBonus?.Count ?? 0;
        if (n <= 0)
        {
            Host.Current.log.Warning("The list of bonuses is empty.");
            return null;
        }
        return listOfBonus![BoxDraws.Kind(Host.Current.random).Range(0, n)];
    }

    public void OnStartEvent()
    {
        log.Info("ON START EVENT");
        bonusType = null;
        bonusStatus = Status.empty;
        activatedBonus = ActivatedStatus.empty;
    }

    public void OnTakeBonus(BonusTypeSO kind)
    {
        bonusType = kind;
        bonusStatus = Status.taken;
    }

    public void OnActiveBonus(BonusTypeSO kind)
    {
        bonusType = null;
        bonusStatus = Status.empty;
        activatedBonus = ActivatedStatus.active;
        activatedBonusType = kind;
        CheckActivatedBonus(kind);
    }

    public void CheckActivatedBonus(BonusTypeSO bonus)
    {
        if (bonus.objectName == Time) bonusTimeEvent.Raise();
    }

    public void OnUsedBonus()
    {
        activatedBonusType = null;
        activatedBonus = ActivatedStatus.empty;
    }
}
