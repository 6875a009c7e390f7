using System.Numerics;
using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// The picture the world is drawn into, at the art's own pixel size (a cell's 16 pixels are 16 of
/// its pixels), then laid on the window in one draw, scaled to the camera's framing. The last step is
/// sharp-bilinear: each art pixel is first blown up by the largest whole factor that fits, nearest
/// pixel, then the small rest of the way smoothly, so every art pixel shows the same size to within
/// one screen pixel and no edge shimmers as the world moves. The shader is made after the first frame
/// (as the shade's is): until then the picture is scaled nearest pixel.
/// </summary>
internal sealed unsafe class WorldCanvas : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 textureSize;
        uniform vec2 texelSize;
        uniform vec2 scale;
        uniform vec2 inner;
        void main()
        {
            vec2 texel = fragTexCoord * textureSize;
            vec2 whole = floor(texel);
            vec2 within = texel - whole - 0.5;
            // Flat inside each art pixel; only the last screen pixel before its edge blends into the next.
            vec2 f = (within - clamp(within, -inner, inner)) * scale + 0.5;
            // One level only: no derivatives wanted.
            finalColor = textureLod(texture0, (whole + f) * texelSize, 0.0);
        }
        """;

    private RenderTexture2D target;
    private int width, height;
    private Shader shader;
    private int sizeAt = -1, texelAt = -1, scaleAt = -1, innerAt = -1;
    private bool loaded;

    /// <summary>Starts drawing into the picture, made (or remade) at this size.</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(w, h);
            (width, height) = (w, h);
        }
        Raylib.SetTextureFilter(target.Texture, loaded ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.BeginTextureMode(target);
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>Lays the picture over <paramref name="dest"/> in the window.</summary>
    public void Blit(Rectangle dest)
    {
        // The picture is opaque: laid on without blending, the window's pixels under it are never read.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (loaded)
        {
            var size = new Vector2(width, height);
            var scale = new Vector2(dest.Width / width, dest.Height / height);
            Raylib.SetShaderValue(shader, sizeAt, &size, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, scaleAt, &scale, ShaderUniformDataType.Vec2);
            var texel = new Vector2(1f / width, 1f / height);
            var inner = new Vector2(0.5f - 0.5f / scale.X, 0.5f - 0.5f / scale.Y);
            Raylib.SetShaderValue(shader, texelAt, &texel, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, innerAt, &inner, ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(shader);
        }
        // A render texture is upside down.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), dest, Vector2.Zero, 0f, Color.White);
        if (loaded) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Makes the sharp-bilinear shader; called once the first frame is on the screen.</summary>
    public void Load()
    {
        if (loaded) return;
        loaded = true;
        fixed (byte* code = TextCache.Encode(Fragment))
            shader = Raylib.LoadShaderFromMemory(null, (sbyte*)code);
        // A GL that cannot compile it gets raylib's own shader back: the picture stays scaled nearest pixel.
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            loaded = false;
            return;
        }
        fixed (byte* name = "textureSize"u8) sizeAt = Raylib.GetShaderLocation(shader, (sbyte*)name);
        fixed (byte* name = "scale"u8) scaleAt = Raylib.GetShaderLocation(shader, (sbyte*)name);
        fixed (byte* name = "texelSize"u8) texelAt = Raylib.GetShaderLocation(shader, (sbyte*)name);
        fixed (byte* name = "inner"u8) innerAt = Raylib.GetShaderLocation(shader, (sbyte*)name);
    }

    private void Release()
    {
        if (width > 0) Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }

    public void Dispose()
    {
        Release();
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
    }
}
