namespace Boxfall.Platform;

/// <summary>Draws a sprite centred on its object's world position.</summary>
public sealed class SpriteRenderer : SceneComponent
{
    public Sprite? sprite { get; set; }
    /// <summary>Tint and opacity.</summary>
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    /// <summary>Whether it is drawn at all.</summary>
    public bool visible { get; set; } = true;
    /// <summary>Higher orders are drawn over lower ones.</summary>
    public int sortingOrder { get; set; }

    protected internal override void onCreate() => host.RegisterRenderer(this);
}
