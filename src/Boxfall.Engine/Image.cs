namespace Boxfall.Platform;

/// <summary>A picture or a flat coloured rectangle.</summary>
public sealed class Image : ScreenControl
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect { get; set; } = true;
    /// <summary>
    /// A panel background: while shown, the pointer does not reach the controls under it, and the
    /// buttons made after it form a screen that the keyboard and pad can walk.
    /// </summary>
    public bool blocksPointer { get; set; }
    /// <summary>A flat panel's border, inside its rectangle, <see cref="outlineWidth"/> canvas units wide (none at 0).</summary>
    public Color outline { get; set; } = Color.clear;
    public float outlineWidth { get; set; }
}
