using GameColor = Boxfall.Platform.Color;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// A translucent flat layer laid over what was drawn before it (a menu's dimming), applied to each
/// thing as it is drawn instead of as a pass of its own over the whole window: each colour is
/// darkened by the layer's opacity (<see cref="Tint"/>) and the layer's own colour times its opacity
/// is added (<see cref="added"/>, by <see cref="ShadeShader"/>), which comes out exactly as the layer
/// blended over the finished picture.
/// </summary>
internal readonly record struct Shade(GameColor colour, float amount)
{
    public static readonly Shade None = new(GameColor.clear, 0f);

    public bool isNone => amount <= 0f;

    /// <summary>This shade with another laid over it.</summary>
    public Shade Then(Shade over)
    {
        if (over.isNone) return this;
        if (isNone) return over;
        float total = 1f - (1f - amount) * (1f - over.amount);
        float mine = amount * (1f - over.amount) / total, theirs = over.amount / total;
        var c = new GameColor(colour.r * mine + over.colour.r * theirs, colour.g * mine + over.colour.g * theirs,
            colour.b * mine + over.colour.b * theirs, 1f);
        return new Shade(c, total);
    }

    /// <summary>What the shade adds to every colour drawn under it.</summary>
    public System.Numerics.Vector3 added => new(colour.r * amount, colour.g * amount, colour.b * amount);

    /// <summary>A colour (or a picture's tint) darkened by the shade; its opacity stays.</summary>
    public GameColor Tint(GameColor c)
    {
        float k = 1f - amount;
        return isNone ? c : new GameColor(c.r * k, c.g * k, c.b * k, c.a);
    }
}
