using System.Numerics;
using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Draws the scene's sprites through the main orthographic camera: the camera's background, then every
/// shown sprite renderer, lower sorting orders first and, within an order, in the order they were made.
/// </summary>
internal sealed class SceneRenderer(TextureCache textures)
{
    private readonly List<SpriteRenderer> drawList = new(256);

    public void Draw(Host host, int windowWidth, int windowHeight)
    {
        var camera = host.mainCamera;
        if (camera is null || camera.isRemoved || camera.orthographicSize <= 0f || windowHeight <= 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib.ClearBackground(Colors.ToRay(camera.backgroundColor));

        CollectShown(host.Renderers);
        var eye = camera.sceneObject.position;
        float unit = windowHeight / (2f * camera.orthographicSize);
        var centre = new Vector2(windowWidth / 2f, windowHeight / 2f);
        for (int i = 0; i < drawList.Count; i++) DrawSprite(drawList[i], eye, unit, centre, windowWidth, windowHeight);
        drawList.Clear();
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

    private void DrawSprite(SpriteRenderer r, Vec3 eye, float unit, Vector2 centre, int windowWidth, int windowHeight)
    {
        var sprite = r.sprite!;
        var obj = r.sceneObject;
        var p = obj.position;
        var scale = obj.lossyScale;
        float w = sprite.worldWidth * MathF.Abs(scale.x) * unit;
        float h = sprite.worldHeight * MathF.Abs(scale.y) * unit;
        if (w <= 0f || h <= 0f) return;

        var at = new Vector2(centre.X + (p.x - eye.x) * unit, centre.Y + (eye.y - p.y) * unit);
        float reach = w + h; // covers the picture however it turns about its pivot
        if (at.X + reach < 0f || at.X - reach > windowWidth || at.Y + reach < 0f || at.Y - reach > windowHeight) return;

        bool mirrorX = r.flipX ^ (scale.x < 0f);
        bool mirrorY = scale.y < 0f;
        float pivotX = mirrorX ? 1f - sprite.pivot.x : sprite.pivot.x;
        float pivotY = mirrorY ? 1f - sprite.pivot.y : sprite.pivot.y;
        var source = new Rectangle(0f, 0f, mirrorX ? -sprite.width : sprite.width, mirrorY ? -sprite.height : sprite.height);
        var dest = new Rectangle(at.X, at.Y, w, h);
        var origin = new Vector2(pivotX * w, (1f - pivotY) * h);
        // The world turns counter-clockwise with y up; the window's y points down.
        Raylib.DrawTexturePro(textures.Get(sprite), source, dest, origin, -obj.rotation, Colors.ToRay(r.color));
    }
}
