using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>
/// The on-screen bonus button: hidden while no bonus is held, shown with the held kind's icon once a
/// bonus box has been taken, and the one way to activate the held bonus.
/// </summary>
public sealed class BonusUIButton : SceneComponent
{
    public const string NothingHeldLine = "Бонуса нет, кликать не нужно";

    /// <summary>Shows the held kind's icon.</summary>
    public Image? image;
    /// <summary>The clickable control; the scene binds its click to <see cref="ClickOnBonus"/>.</summary>
    public Button? button;
    /// <summary>The button's object, shown and hidden as a whole.</summary>
    public SceneObject? buttonGO;
    /// <summary>The held kind; none while nothing is held.</summary>
    public BonusTypeSO? bonusType;

    protected internal override void onCreate()
    {
        BonusController.onTakeBonus.Add(OnTakeBonus);
        if (button is not null) button.interactable = false;
        buttonGO?.SetActive(false);
    }

    public void OnTakeBonus(BonusTypeSO bonus)
    {
        buttonGO?.SetActive(true);
        if (button is not null) button.interactable = true;
        if (image is not null)
        {
            image.enabled = true;
            image.sprite = bonus.iconSprite;
        }
        bonusType = bonus;
    }

    public void ClickOnBonus()
    {
        if (BonusController.bonusStatus != BonusController.Status.taken)
        {
            log.Info(NothingHeldLine);
            return;
        }
        if (bonusType is null)
        {
            // Held since before this scene was loaded: this button never saw the take.
            log.Warning("A bonus is held but the bonus button does not know its kind");
            return;
        }
        BonusController.onActiveBonus.Raise(bonusType);
        if (image is not null)
        {
            image.enabled = false;
            image.sprite = null;
        }
        bonusType = null;
        if (button is not null) button.interactable = false;
        buttonGO?.SetActive(false);
    }
}
