using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>
/// The held and the active bonus, the bonus channels and the draw of a kind for a new bonus box.
/// The state is process-wide and cleared at the start of every run.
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

    public static Status bonusStatus = Status.empty;
    public static ActivatedStatus activatedBonus = ActivatedStatus.empty;
    public static BonusTypeSO? bonusType;
    public static BonusTypeSO? activatedBonusType;
    public static Template? boomBoxStatic;
    public static List<BonusTypeSO>? listOfBonus;

    public static readonly EventChannel<BonusTypeSO> onTakeBonus = new();
    public static readonly EventChannel<BonusTypeSO> onActiveBonus = new();
    public static readonly EventChannel onUseBonus = new();
    public static readonly EventChannel bonusTimeEvent = new();
    public static readonly EventChannel bonusJumpEvent = new();
    public static readonly EventChannel bonusMagetEvent = new();
    public static readonly EventChannel bonusPowerEvent = new();
    public static readonly EventChannel bonusDeadSpaceEvent = new();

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

    internal static void ResetForNewProcess()
    {
        bonusStatus = Status.empty;
        activatedBonus = ActivatedStatus.empty;
        bonusType = null;
        activatedBonusType = null;
        boomBoxStatic = null;
        listOfBonus = null;
        onTakeBonus.RemoveAll();
        onActiveBonus.RemoveAll();
        onUseBonus.RemoveAll();
        bonusTimeEvent.RemoveAll();
        bonusJumpEvent.RemoveAll();
        bonusMagetEvent.RemoveAll();
        bonusPowerEvent.RemoveAll();
        bonusDeadSpaceEvent.RemoveAll();
    }
}
