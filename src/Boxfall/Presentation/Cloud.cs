using Boxfall.Platform;

namespace Boxfall.Presentation;

/// <summary>A cloud that drifts right and removes itself once it is past <see cref="destroyXPosition"/>.</summary>
public sealed class Cloud : SceneComponent
{
    /// <summary>World units per second.</summary>
    public float moveSpeed = 0.5f;
    public float destroyXPosition = 15f;
    public SpriteRenderer? spriteRenderer;

    protected internal override void onCreate() => spriteRenderer = GetComponent<SpriteRenderer>();

    public void SetSprite(Sprite? sprite)
    {
        if (spriteRenderer is not null) spriteRenderer.sprite = sprite;
    }

    protected internal override void onFrame()
    {
        var p = sceneObject.position;
        p = new Vec3(p.x + moveSpeed * clock.deltaTime, p.y, p.z);
        sceneObject.position = p;
        if (p.x >= destroyXPosition) Destroy(sceneObject);
    }
}
