using Boxfall.Platform;

namespace Boxfall.Grid;

/// <summary>
/// What the top of a spring or conveyor box does to whatever stands on it: a jump height above 1
/// throws the character two rows up, a non-zero belt direction carries it one cell sideways.
/// </summary>
public sealed class CubeGlobal : SceneComponent
{
    /// <summary>The picture that <see cref="Flip"/> mirrors.</summary>
    public SpriteRenderer? sprite;
    public int jumpHeight;
    /// <summary>The belt direction; zero for a box without a belt.</summary>
    public GridPos moveLenta = GridPos.zero;

    protected internal override void onCreate() => sprite = GetComponent<SpriteRenderer>();

    /// <summary>Mirrors the picture for a positive x, shows it unmirrored otherwise.</summary>
    public void Flip(int x)
    {
        if (sprite is not null) sprite.flipX = x > 0;
    }
}
