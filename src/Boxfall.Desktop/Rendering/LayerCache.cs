using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// The render textures of the layers that seldom change (a bar and the buttons on it), one per owner.
/// A layer whose drawing is new is drawn straight onto the screen; once the same drawing comes a
/// second time it goes into the layer's texture, and from then on it is put on the screen in one
/// draw until it changes. (So the first frame makes no texture, and a layer that changes every
/// frame costs no more than drawing it.)
/// </summary>
internal sealed class LayerCache : IDisposable
{
    // Inside a layer colours are kept premultiplied by their opacity, so that translucent things drawn
    // over each other there come out on the screen as they would have drawn straight onto it.
    private const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;

    internal sealed class Layer
    {
        public RenderTexture2D texture;
        public int width, height;
        /// <summary>Whether the texture holds the drawing remembered here.</summary>
        public bool inTexture;
        private bool made;
        private DrawList.Command[] drawn = [];
        private object?[] drawnRefs = [];
        private int drawnCount = -1;
        private int areaX, areaY;

        public bool Holds(ReadOnlySpan<DrawList.Command> commands, ReadOnlySpan<object?> refs) =>
            drawnCount == commands.Length && DrawList.Same(commands, refs, drawn.AsSpan(0, drawnCount), drawnRefs.AsSpan(0, drawnCount));

        public void Place(Rectangle area)
        {
            int w = Math.Max(1, (int)area.Width), h = Math.Max(1, (int)area.Height);
            areaX = (int)area.X;
            areaY = (int)area.Y;
            if (w == width && h == height) return;
            Release();
            width = w;
            height = h;
            drawnCount = -1;
        }

        public void Begin()
        {
            if (!made)
            {
                texture = Raylib.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
                made = true;
            }
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(Color.Blank);
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Rlgl.PushMatrix();
            Rlgl.Translatef(-areaX, -areaY, 0f);
        }

        public void End()
        {
            Rlgl.PopMatrix();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            inTexture = true;
        }

        /// <summary>Remembers the drawing that was just drawn straight onto the screen.</summary>
        public void Remember(ReadOnlySpan<DrawList.Command> commands, ReadOnlySpan<object?> refs)
        {
            inTexture = false;
            if (drawn.Length < commands.Length)
            {
                drawn = new DrawList.Command[commands.Length * 2];
                drawnRefs = new object?[commands.Length * 2];
            }
            Array.Clear(drawnRefs);
            commands.CopyTo(drawn);
            refs.CopyTo(drawnRefs);
            drawnCount = commands.Length;
        }

        public void Release()
        {
            if (made) Raylib.UnloadRenderTexture(texture);
            made = false;
            inTexture = false;
        }

        public void Blit(Rectangle area)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            // A render texture's rows run bottom up.
            Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, width, -height), area, System.Numerics.Vector2.Zero, 0f, Color.White);
            Raylib.EndBlendMode();
        }
    }

    private readonly Dictionary<object, Layer> layers = new(ReferenceEqualityComparer.Instance);

    /// <summary>The layer of this owner, for a texture the size of its area (made anew when the size changes).</summary>
    public Layer For(object owner, Rectangle area)
    {
        if (!layers.TryGetValue(owner, out var layer)) layers.Add(owner, layer = new Layer());
        layer.Place(area);
        return layer;
    }

    /// <summary>Lets go of the layers of owners that are gone.</summary>
    public void Prune(Func<object, bool> gone)
    {
        foreach (var (owner, layer) in layers)
        {
            if (!gone(owner)) continue;
            layer.Release();
            layers.Remove(owner);
        }
    }

    public void Dispose()
    {
        foreach (var layer in layers.Values) layer.Release();
        layers.Clear();
    }
}
