/*
 * Keeps a sprite renderer in step with two BonusController channels: activating a bonus shows that
 * kind's icon, and using it up hides and clears it.
 */
using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>The icon over the character that shows the bonus in force.</summary>
public sealed class BonusPlayerIcon : SceneComponent
{
    public SpriteRenderer? icon;

    protected internal override void onCreate()
    {
        if (icon is not null) icon.visible = false;
        BonusController.onActiveBonus.Add(OnActiveBonus);
        BonusController.onUseBonus.Add(OnUseBonus);
    }

    public void OnActiveBonus(BonusTypeSO kind)
    {
        if (icon is null) return;
        icon.visible = true;
        // Activating another kind while one is showing just replaces the sprite.
        icon.sprite = kind.iconSprite;
    }

    public void OnUseBonus()
    {
        if (icon is null) return;
        icon.visible = false;
        icon.sprite = null;
    }
}
