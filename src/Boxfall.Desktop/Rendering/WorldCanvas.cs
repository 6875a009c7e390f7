using System.Numerics;
using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// The picture the world is drawn into, at the art's own pixel size (a cell's 16 pixels are 16 of
/// its pixels), then laid on the window scaled to the camera's framing. The scaling is sharp-bilinear,
/// in two plain copies: the picture is first blown up by the largest whole factor that fits, nearest
/// pixel, into a second picture, which is then stretched the small rest of the way smoothly. So every
/// art pixel shows the same size to within one screen pixel and no edge shimmers as the world moves.
/// Both copies use raylib's own shader and no blending, which a software GL draws fastest. The second
/// picture is made after the first frame (as the shade's shader is): until then the picture is scaled
/// nearest pixel in one step.
/// </summary>
internal sealed class WorldCanvas : IDisposable
{
    private RenderTexture2D target, grown;
    private int width, height, grownWidth, grownHeight;
    private bool loaded;

    /// <summary>Starts drawing into the picture, made (or remade) at this size.</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height)
        {
            if (width > 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            (width, height) = (w, h);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the drawing; the picture is to be laid over <paramref name="dest"/> (before any scissor is set).</summary>
    public void End(Rectangle dest)
    {
        Raylib.EndTextureMode();
        int whole = Math.Max(1, (int)MathF.Min(dest.Width / width, dest.Height / height));
        growing = loaded && (whole * width != (int)dest.Width || whole * height != (int)dest.Height);
        if (growing) Grow(whole);
    }

    private bool growing;

    /// <summary>Lays the picture over <paramref name="dest"/> in the window.</summary>
    public void Blit(Rectangle dest)
    {
        // The picture is opaque: laid on without blending, the pixels under it are never read.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var picture = growing ? grown.Texture : target.Texture;
        // A render texture is upside down.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Copies the picture, nearest pixel, into one <paramref name="whole"/> times its size, filtered when stretched.</summary>
    private void Grow(int whole)
    {
        int w = width * whole, h = height * whole;
        if (w != grownWidth || h != grownHeight)
        {
            if (grownWidth > 0) Raylib.UnloadRenderTexture(grown);
            grown = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(grown.Texture, TextureFilter.Bilinear);
            (grownWidth, grownHeight) = (w, h);
        }
        Raylib.BeginTextureMode(grown);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>Turns the smooth last step on; called once the first frame is on the screen.</summary>
    public void Load() => loaded = true;

    public void Dispose()
    {
        if (width > 0) Raylib.UnloadRenderTexture(target);
        if (grownWidth > 0) Raylib.UnloadRenderTexture(grown);
        width = height = grownWidth = grownHeight = 0;
        loaded = false;
    }
}
