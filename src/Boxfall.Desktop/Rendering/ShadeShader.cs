using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// raylib's own sprite shader with the colour of a <see cref="Shade"/> added to what it draws; in use
/// only while something under a shade is drawn. Loaded after the first frame (<see cref="Load"/>), so
/// that the first frame does not wait for it: until then a shade is drawn as a layer of its own.
/// </summary>
internal sealed unsafe class ShadeShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 shadeAdded;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor.rgb += shadeAdded;
        }
        """;

    private Shader shader;
    private int addedAt = -1;
    private bool loaded, active;
    /// <summary>The shade of what is drawn now.</summary>
    public Shade current { get; private set; } = Shade.None;

    /// <summary>Draws what follows under this shade (none: as raylib draws it).</summary>
    public void Use(Shade shade)
    {
        if (shade == current) return;
        current = shade;
        if (shade.isNone)
        {
            if (active) Raylib.EndShaderMode();
            active = false;
            return;
        }
        if (!loaded) return;
        // What is already batched was meant for the shade before.
        Rlgl.DrawRenderBatchActive();
        if (!active) Raylib.BeginShaderMode(shader);
        active = true;
        var added = shade.added;
        Raylib.SetShaderValue(shader, addedAt, &added, ShaderUniformDataType.Vec3);
    }

    public bool isLoaded => loaded;

    public void Load()
    {
        if (loaded) return;
        loaded = true;
        fixed (byte* code = TextCache.Encode(Fragment))
            shader = Raylib.LoadShaderFromMemory(null, (sbyte*)code);
        fixed (byte* name = "shadeAdded"u8)
            addedAt = Raylib.GetShaderLocation(shader, (sbyte*)name);
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
    }
}
