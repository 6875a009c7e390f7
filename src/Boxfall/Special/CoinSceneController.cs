using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>
/// A coin pickup left by a coin box: the character takes it (and is paid for it), a box squashes it.
/// </summary>
public sealed class CoinSceneController : SceneComponent
{
    /// <summary>Looks to choose from; one is drawn when the pickup appears, from the coins' own random stream.</summary>
    public List<Sprite> sprite = [];
    /// <summary>Shown where the character takes the pickup.</summary>
    public Template? piupiu;
    /// <summary>Shown where a box squashes the pickup.</summary>
    public Template? piupiuRed;
    public SpriteRenderer? spriteRenderer;

    protected internal override void onCreate() => spriteRenderer = GetComponent<SpriteRenderer>();

    protected internal override void onBegin()
    {
        var look = GetRandomSprite();
        if (spriteRenderer is not null) spriteRenderer.sprite = look;
    }

    public Sprite? GetRandomSprite() => EffectRandom.PickLook(sprite, EffectRandom.Shared(host, EffectRandom.CoinLooks), log);

    protected internal override void onTriggerEnter(SceneObject other)
    {
        // The character and a box reaching it in the same step: whoever came first has it.
        if (sceneObject.isRemovalPending) return;
        if (other.tag == Tags.Player)
        {
            EventsController.onTakeChip.Raise();
            Vanish(piupiu);
            return;
        }
        if (other.tag == Tags.Cube) Vanish(piupiuRed);
    }

    private void Vanish(Template? effect)
    {
        if (effect is not null) Instantiate(effect, sceneObject.position);
        else log.Warning("Coin pickup {0} has no effect to show", sceneObject.name);
        Destroy(sceneObject);
    }
}
