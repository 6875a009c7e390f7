using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>
/// A box that carries one bonus kind, drawn when the box is made. Pushed by the character with
/// nothing on top, it hands its bonus over and the box body removes it.
/// </summary>
public sealed class BonusBlockScript : SceneComponent
{
    /// <summary>The effect shown where the box is taken.</summary>
    public Template? fxBonus;
    public BonusTypeSO? bonusType;
    public IndividualBlockControl? individualBlockControl;
    public SpriteRenderer? spriteRenderer;

    protected internal override void onCreate()
    {
        individualBlockControl = GetComponent<IndividualBlockControl>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        bonusType = BonusController.GetBounsSO();
        if (bonusType is not null)
        {
            if (spriteRenderer is not null) spriteRenderer.sprite = bonusType.mainSprite;
        }
        else
        {
            individualBlockControl?.DestroyCube();
        }
    }

    /// <summary>The character takes this box's bonus; the box body removes the box afterwards.</summary>
    public void TryTouchBonusBlock()
    {
        if (bonusType is null)
        {
            log.Warning("Bonus box {0} carries no bonus", sceneObject.name);
            return;
        }
        BonusController.onTakeBonus.Raise(bonusType);
        if (fxBonus is not null) Instantiate(fxBonus, sceneObject.position, sceneObject.rotation);
    }
}
