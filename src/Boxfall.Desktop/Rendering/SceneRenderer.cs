using System.Numerics;
using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Draws the scene's sprites through the main orthographic camera: the camera's background, then every
/// shown sprite renderer, lower sorting orders first and, within an order, in the order they were made.
/// Unturned sprites land on whole pixels, edge by edge, so tiles that meet in the world meet on the
/// screen without seams or overlaps however the camera moves.
/// </summary>
internal sealed class SceneRenderer(TextureCache textures)
{
    /// <summary>How much darker than the sky the sides of a wide window are.</summary>
    private const float SideShade = 0.55f;

    private readonly List<SpriteRenderer> drawList = new(256);

    public void Draw(Host host, int windowWidth, int windowHeight)
    {
        var camera = host.mainCamera;
        var view = camera is null || camera.isRemoved ? default : SceneView.Of(windowWidth, windowHeight, camera.orthographicSize);
        if (camera is null || view.isEmpty)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib.ClearBackground(Colors.ToRay(Colors.Shade(camera.backgroundColor, SideShade)));
        bool clipped = view.hasSides(windowWidth);
        int left = (int)MathF.Round(view.left), width = (int)MathF.Round(view.left + view.width) - left;
        if (clipped) Raylib.BeginScissorMode(left, 0, width, windowHeight);
        Raylib.DrawRectangle(left, 0, width, windowHeight, Colors.ToRay(camera.backgroundColor));

        CollectShown(host.Renderers);
        var eye = camera.sceneObject.position;
        for (int i = 0; i < drawList.Count; i++) DrawSprite(drawList[i], eye, view);
        drawList.Clear();
        if (clipped) Raylib.EndScissorMode();
    }

    /// <summary>Fills the draw list with the renderers to draw, sorted stably by their sorting order.</summary>
    private void CollectShown(IReadOnlyList<SpriteRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.isRemoved || !r.visible || !r.enabled || r.sprite is null || r.color.a <= 0f || !r.sceneObject.activeInHierarchy) continue;
            // Insertion keeps equal orders in creation order; the list is nearly sorted already.
            int at = drawList.Count;
            while (at > 0 && drawList[at - 1].sortingOrder > r.sortingOrder) at--;
            drawList.Insert(at, r);
        }
    }

    private void DrawSprite(SpriteRenderer r, Vec3 eye, SceneView view)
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
        var source = new Rectangle(0f, 0f, mirrorX ? -sprite.width : sprite.width, mirrorY ? -sprite.height : sprite.height);
        var origin = new Vector2(pivotX * w, (1f - pivotY) * h);
        var tint = Colors.ToRay(r.color);
        var texture = textures.Get(sprite);
        if (obj.rotation == 0f)
        {
            float left = MathF.Round(at.X - origin.X), top = MathF.Round(at.Y - origin.Y);
            float right = MathF.Round(at.X - origin.X + w), bottom = MathF.Round(at.Y - origin.Y + h);
            Raylib.DrawTexturePro(texture, source, new Rectangle(left, top, right - left, bottom - top), Vector2.Zero, 0f, tint);
            return;
        }
        // The world turns counter-clockwise with y up; the window's y points down.
        Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, w, h), origin, -obj.rotation, tint);
    }
}
