using System.Numerics;
using Boxfall.Platform;
using Raylib_cs;
using GameColor = Boxfall.Platform.Color;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Writes down the drawing of the scene's sprites through the main orthographic camera: the camera's background (the clear), then every
/// shown sprite renderer, lower sorting orders first and, within an order, in the order they were made.
/// They are drawn into a picture at the art's own pixel size (see <see cref="WorldCanvas"/>), which the
/// window scales up once. Unturned sprites land on whole pixels of it, edge by edge, so tiles that
/// meet in the world meet on the screen without seams or overlaps however the camera moves.
/// </summary>
internal sealed class SceneRenderer(TextureCache textures)
{
    /// <summary>How much darker than the sky the sides of a wide window are.</summary>
    private const float SideShade = 0.55f;
    /// <summary>The art's pixels to a world unit (a cell).</summary>
    private const float ArtPixelsPerUnit = 16f;

    // The renderers to draw this frame, and their sort keys; both reused from frame to frame.
    private SpriteRenderer[] drawList = new SpriteRenderer[256];
    private long[] drawKeys = new long[256];
    private int drawCount;

    /// <param name="shade">The menus' dimming, laid over the whole scene as it is drawn.</param>
    public void Draw(Host host, int windowWidth, int windowHeight, Shade shade, DrawList list)
    {
        var camera = host.mainCamera;
        var view = camera is null || camera.isRemoved ? default : SceneView.Of(windowWidth, windowHeight, camera.orthographicSize);
        if (camera is null || view.isEmpty)
        {
            list.Clear(Raylib_cs.Color.Black);
            return;
        }
        // The clear paints the camera's background; a window wider than the column has darker sides.
        var background = camera.backgroundColor with { a = 1f };
        var added = shade.added;
        background = new GameColor(background.r * (1f - shade.amount) + added.X, background.g * (1f - shade.amount) + added.Y,
            background.b * (1f - shade.amount) + added.Z, 1f);
        bool clipped = view.hasSides(windowWidth);
        int left = (int)MathF.Round(view.left), width = (int)MathF.Round(view.left + view.width) - left;
        if (clipped) list.Clear(Colors.ToRay(Colors.Shade(background, SideShade)));

        // The world is drawn at the art's own pixel size, then scaled up once to the camera's framing.
        float scale = MathF.Max(1f, view.unit / ArtPixelsPerUnit);
        int pictureWidth = (int)MathF.Ceiling(view.width / scale), pictureHeight = (int)MathF.Ceiling(windowHeight / scale);
        var picture = new SceneView(0f, pictureWidth, pictureHeight, view.unit / scale,
            new Vector2((view.centre.X - view.left) / scale, view.centre.Y / scale));
        list.BeginWorld(pictureWidth, pictureHeight, new Rectangle(view.left, 0, pictureWidth * scale, pictureHeight * scale),
            new Rectangle(left, 0, width, windowHeight));
        list.Clear(Colors.ToRay(background));
        list.Shade(shade);
        CollectShown(host.Renderers);
        // The screen shake moves only the picture, never the camera.
        var shake = Feel.ScreenShake.OffsetOf(host);
        var eye = camera.sceneObject.position + new Vec3(shake.x, shake.y, 0f);
        for (int i = 0; i < drawCount; i++) DrawSprite(drawList[i], eye, picture, shade, list);
        Array.Clear(drawList, 0, drawCount);
        list.Shade(Shade.None);
        list.EndWorld();
    }

    /// <summary>
    /// Fills the draw list with the renderers to draw, sorted stably by their sorting order: each key
    /// is the order with the renderer's place in the list below it, so equal orders keep the order
    /// the renderers were made in. A sort, not insertion: boxes change their order as they fall, and
    /// inserting each one behind the others cost the square of the renderer count on a large arena.
    /// </summary>
    private void CollectShown(IReadOnlyList<SpriteRenderer> renderers)
    {
        drawCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.isRemoved || !r.visible || !r.enabled || r.sprite is null || r.color.a <= 0f || !r.sceneObject.activeInHierarchy) continue;
            if (drawCount == drawList.Length)
            {
                Array.Resize(ref drawList, drawCount * 2);
                Array.Resize(ref drawKeys, drawCount * 2);
            }
            drawKeys[drawCount] = (long)r.sortingOrder << 32 | (uint)drawCount;
            drawList[drawCount++] = r;
        }
        Array.Sort(drawKeys, drawList, 0, drawCount);
    }

    private void DrawSprite(SpriteRenderer r, Vec3 eye, SceneView view, Shade shade, DrawList list)
    {
        var sprite = r.sprite!;
        var obj = r.sceneObject;
        var scale = obj.lossyScale;
        float w = sprite.worldWidth * MathF.Abs(scale.x) * view.unit;
        float h = sprite.worldHeight * MathF.Abs(scale.y) * view.unit;
        if (w <= 0f || h <= 0f) return;

        var at = view.ToWindow(obj.position, eye);
        float reach = w + h; // covers the picture however it turns about its pivot
        if (at.X + reach < view.left || at.X - reach > view.left + view.width || at.Y + reach < 0f || at.Y - reach > view.height) return;

        bool mirrorX = r.flipX ^ (scale.x < 0f);
        bool mirrorY = scale.y < 0f;
        float pivotX = mirrorX ? 1f - sprite.pivot.x : sprite.pivot.x;
        float pivotY = mirrorY ? 1f - sprite.pivot.y : sprite.pivot.y;
        var (texture, place) = textures.Get(sprite);
        // A negative size mirrors the picture within its own place in the atlas.
        var source = place with { Width = mirrorX ? -place.Width : place.Width, Height = mirrorY ? -place.Height : place.Height };
        var origin = new Vector2(pivotX * w, (1f - pivotY) * h);
        var tint = Colors.ToRay(shade.Tint(r.color));
        if (obj.rotation == 0f)
        {
            float left = MathF.Round(at.X - origin.X), top = MathF.Round(at.Y - origin.Y);
            float right = MathF.Round(at.X - origin.X + w), bottom = MathF.Round(at.Y - origin.Y + h);
            list.Texture(texture, source, new Rectangle(left, top, right - left, bottom - top), Vector2.Zero, 0f, tint);
            return;
        }
        // The world turns counter-clockwise with y up; the window's y points down.
        list.Texture(texture, source, new Rectangle(at.X, at.Y, w, h), origin, -obj.rotation, tint);
    }
}
