using Boxfall.Content.Art;
using Boxfall.Feel;
using Boxfall.Platform;
using Boxfall.Presentation;

namespace Boxfall.Scene;

public static partial class Templates
{
    /// <summary>The backdrop, far to near; all of it behind the boxes, even those sunk below the floor.</summary>
    public const int FarSkyOrder = -40;
    public const int CloudOrder = -30;
    public const int BackdropTileOrder = -20;

    /// <summary>One faint tile behind a grid cell; the tiling gives each its own opacity.</summary>
    public static readonly Template BackdropTile = new("BackdropTile", obj =>
        obj.AddComponent(new SpriteRenderer { sprite = GameArt.BackgroundTile, sortingOrder = BackdropTileOrder }));

    /// <summary>A drifting cloud; the cloud maker gives it its picture and speed. Only looked at.</summary>
    public static readonly Template Cloud = new("Cloud", obj =>
    {
        obj.tag = PresentationObjects.Tag;
        obj.AddComponent(new SpriteRenderer { sortingOrder = CloudOrder, color = Color.white.WithAlpha(0.55f) });
        obj.AddComponent<Cloud>();
    });

    /// <summary>
    /// Big faint clouds far behind everything, in a column tall enough for a long climb, for the
    /// parallax layer to carry.
    /// </summary>
    public static void FarClouds(SceneObject layer)
    {
        var looks = GameArt.Clouds;
        for (int i = 0; i < 16; i++)
        {
            var cloud = layer.CreateChild("FarCloud", new Vec3(i * 5 % 13 - 2f, i * 3.5f - 2f, 0f));
            cloud.localScale = new Vec2(2f, 2f);
            cloud.AddComponent(new SpriteRenderer { sprite = looks[i % looks.Length], sortingOrder = FarSkyOrder, color = new Color(0.6f, 0.7f, 1f, 0.18f) });
        }
    }
}
