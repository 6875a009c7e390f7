using System.Numerics;
using System.Runtime.InteropServices;
using Boxfall.Desktop.Perf;
using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// One frame's drawing, written down before any of it reaches the screen: the renderers add to it,
/// the window compares it with the frame on the screen (an unchanged frame need not be drawn again)
/// and replays it. The replay counts what it fills, as --perf reports. Reused frame to frame.
/// </summary>
internal sealed unsafe class DrawList
{
    internal enum Op : byte { Clear, Texture, Rectangle, NinePatch, Text, ScissorOn, ScissorOff, Shade, Layer, World }

    [StructLayout(LayoutKind.Sequential)]
    internal struct Command
    {
        public Op op;
        public Texture2D texture;
        public Rectangle source, dest;
        public Vector2 origin;
        public float rotation, size, spacing;
        public Raylib_cs.Color tint;
        public int left, top, right, bottom;
        public Shade shade;
    }

    private Command[] commands = new Command[512];
    // The text of each text command, or the owner of a layer, by its place in the list; the rest hold null.
    private object?[] refs = new object?[512];
    private int count;
    private int openLayer = -1;
    private int openWorld = -1;
    private Shade shadeNow = Rendering.Shade.None;

    /// <summary>Sprites and texts the frame shows (drawn or not).</summary>
    public int spriteCount { get; private set; }
    public int textCount { get; private set; }
    public int width { get; private set; }
    public int height { get; private set; }

    public void Begin(int windowWidth, int windowHeight)
    {
        Array.Clear(refs, 0, count);
        count = 0;
        openLayer = -1;
        openWorld = -1;
        shadeNow = Rendering.Shade.None;
        spriteCount = 0;
        textCount = 0;
        width = windowWidth;
        height = windowHeight;
    }

    public void Clear(Raylib_cs.Color colour) => Add(new Command { op = Op.Clear, tint = colour });

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color tint)
    {
        spriteCount++;
        Add(new Command { op = Op.Texture, texture = texture, source = source, dest = dest, origin = origin, rotation = rotation, tint = tint });
    }

    public void Rectangle(Rectangle dest, Raylib_cs.Color colour) => Add(new Command { op = Op.Rectangle, dest = dest, tint = colour });

    public void NinePatch(NineSlice look, Rectangle dest, Raylib_cs.Color tint) => Add(new Command
    {
        op = Op.NinePatch, texture = look.texture, source = look.source, dest = dest, tint = tint,
        left = look.left, top = look.top, right = look.right, bottom = look.bottom,
    });

    /// <param name="extent">Where the text lands (its measured size at <paramref name="at"/>), for the fill count.</param>
    /// <param name="shadow">The shadow under a text, drawn as a text of its own but not counted as one.</param>
    public void Text(byte[] utf8, Vector2 at, Vector2 extent, float size, float spacing, Raylib_cs.Color colour, bool shadow = false)
    {
        if (!shadow) textCount++;
        refs[count] = utf8;
        Add(new Command { op = Op.Text, dest = new Rectangle(at, extent), size = size, spacing = spacing, tint = colour });
    }

    public void Scissor(int left, int top, int w, int h) => Add(new Command { op = Op.ScissorOn, left = left, top = top, right = w, bottom = h });
    public void EndScissor() => Add(new Command { op = Op.ScissorOff });

    /// <summary>What follows is drawn under this shade (<see cref="Shade.None"/>: as raylib draws).</summary>
    public void Shade(Shade shade)
    {
        shadeNow = shade;
        Add(new Command { op = Op.Shade, shade = shade });
    }

    /// <summary>
    /// What follows, up to <see cref="EndLayer"/>, lies inside <paramref name="area"/> and seldom changes
    /// (a bar with its buttons): it is drawn into a texture of its own, which the frames blit until the
    /// drawing in it changes.
    /// </summary>
    public void BeginLayer(object owner, Rectangle area)
    {
        EndLayer();
        openLayer = count;
        refs[count] = owner;
        Add(new Command { op = Op.Layer, dest = area });
        refs[openLayer] = owner;
        // The layer's drawing starts under the shade in force, which is part of what it shows.
        Shade(shadeNow);
    }

    public void EndLayer()
    {
        if (openLayer < 0) return;
        commands[openLayer].left = count - openLayer - 1;
        openLayer = -1;
    }

    /// <summary>
    /// What follows, up to <see cref="EndWorld"/>, is drawn into a picture of <paramref name="w"/> ×
    /// <paramref name="h"/> pixels (in its coordinates), which is then laid over <paramref name="dest"/>,
    /// cut to <paramref name="clip"/>.
    /// </summary>
    public void BeginWorld(int w, int h, Rectangle dest, Rectangle clip)
    {
        openWorld = count;
        Add(new Command { op = Op.World, left = w, top = h, dest = dest, source = clip });
    }

    public void EndWorld()
    {
        if (openWorld < 0) return;
        commands[openWorld].right = count - openWorld - 1;
        openWorld = -1;
    }

    private void Add(in Command command)
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, count * 2);
            Array.Resize(ref refs, count * 2);
        }
        commands[count++] = command;
    }

    /// <summary>Whether this frame would put on the screen exactly what the other did.</summary>
    public bool SameAs(DrawList other)
    {
        if (count != other.count || width != other.width || height != other.height) return false;
        return Same(commands.AsSpan(0, count), refs.AsSpan(0, count), other.commands.AsSpan(0, count), other.refs.AsSpan(0, count));
    }

    internal static bool Same(ReadOnlySpan<Command> a, ReadOnlySpan<object?> aRefs, ReadOnlySpan<Command> b, ReadOnlySpan<object?> bRefs)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < aRefs.Length; i++)
            if (!ReferenceEquals(aRefs[i], bRefs[i])) return false;
        return MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));
    }

    /// <summary>Draws the frame; <paramref name="counts"/> gets what it filled.</summary>
    public void Replay(ShadeShader shading, LayerCache layers, WorldCanvas world, ref FrameCounts counts)
    {
        EndLayer();
        EndWorld();
        var window = new Rectangle(0, 0, width, height);
        // The world's picture is drawn before anything reaches the window, so the software GL draws the
        // window in one pass, where the opaque picture covers what the clear under it would have filled.
        int drawn = Array.FindIndex(commands, 0, count, c => c.op == Op.World);
        if (drawn >= 0) DrawPicture(drawn, shading, world, ref counts);
        for (int i = 0; i < count; i++)
        {
            ref var c = ref commands[i];
            if (c.op == Op.World)
            {
                if (i != drawn) DrawPicture(i, shading, world, ref counts);
                LayWorld(i, world, ref counts);
                i += c.right;
                continue;
            }
            if (c.op != Op.Layer) { Execute(i, shading, ref window, ref counts); continue; }
            int first = i + 1, n = c.left;
            var layer = layers.For(refs[i]!, c.dest);
            var drawing = commands.AsSpan(first, n);
            var drawingRefs = refs.AsSpan(first, n);
            bool same = layer.Holds(drawing, drawingRefs);
            if (!same)
            {
                // New: straight onto the screen, and remembered.
                for (int k = first; k < first + n; k++) Execute(k, shading, ref window, ref counts);
                layer.Remember(drawing, drawingRefs);
                i += n;
                continue;
            }
            if (!layer.inTexture)
            {
                // The layer's own texture is not cut by the window's scissor.
                bool clipped = window.Width != width || window.Height != height;
                if (clipped) Rlgl.DisableScissorTest();
                layer.Begin();
                var inside = c.dest;
                for (int k = first; k < first + n; k++) Execute(k, shading, ref inside, ref counts);
                layer.End();
                if (clipped) Raylib.BeginScissorMode((int)window.X, (int)window.Y, (int)window.Width, (int)window.Height);
            }
            var before = shading.current;
            shading.Use(Rendering.Shade.None);
            layer.Blit(c.dest);
            shading.Use(before);
            Fill(ref counts, Clipped(c.dest, window));
            i += n;
        }
        shading.Use(Rendering.Shade.None);
        counts.sprites = spriteCount;
        counts.texts = textCount;
    }

    private void DrawPicture(int at, ShadeShader shading, WorldCanvas world, ref FrameCounts counts)
    {
        ref var c = ref commands[at];
        var inside = new Rectangle(0, 0, c.left, c.top);
        world.Begin(c.left, c.top);
        for (int k = at + 1; k <= at + c.right; k++) Execute(k, shading, ref inside, ref counts);
        shading.Use(Rendering.Shade.None);
        world.End();
    }

    private void LayWorld(int at, WorldCanvas world, ref FrameCounts counts)
    {
        ref var c = ref commands[at];
        var clip = c.source;
        bool clipped = clip.Width < width || clip.Height < height;
        if (clipped) Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        world.Blit(c.dest);
        if (clipped) Raylib.EndScissorMode();
        Fill(ref counts, Clipped(c.dest, clip));
    }

    private void Execute(int i, ShadeShader shading, ref Rectangle window, ref FrameCounts counts)
    {
        ref var c = ref commands[i];
        switch (c.op)
        {
            case Op.Clear:
                Raylib.ClearBackground(c.tint);
                counts.Fill(window.Width, window.Height);
                break;
            case Op.Texture:
                Raylib.DrawTexturePro(c.texture, c.source, c.dest, c.origin, c.rotation, c.tint);
                Fill(ref counts, Clipped(new Rectangle(c.dest.X - c.origin.X, c.dest.Y - c.origin.Y, c.dest.Width, c.dest.Height), window));
                break;
            case Op.Rectangle:
                Raylib.DrawRectangleRec(c.dest, c.tint);
                Fill(ref counts, Clipped(c.dest, window));
                break;
            case Op.NinePatch:
                var info = new NPatchInfo
                {
                    Source = c.source,
                    Left = c.left, Top = c.top, Right = c.right, Bottom = c.bottom, Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(c.texture, info, c.dest, Vector2.Zero, 0f, c.tint);
                Fill(ref counts, Clipped(c.dest, window));
                break;
            case Op.Text:
                fixed (byte* text = (byte[])refs[i]!) Raylib.DrawTextEx(PixelFontAtlas.Font, (sbyte*)text, c.dest.Position, c.size, c.spacing, c.tint);
                Fill(ref counts, Clipped(c.dest, window));
                break;
            case Op.ScissorOn:
                Raylib.BeginScissorMode(c.left, c.top, c.right, c.bottom);
                window = new Rectangle(c.left, c.top, c.right, c.bottom);
                break;
            case Op.ScissorOff:
                Raylib.EndScissorMode();
                window = new Rectangle(0, 0, width, height);
                break;
            case Op.Shade:
                shading.Use(c.shade);
                break;
        }
    }

    private static void Fill(ref FrameCounts counts, Rectangle r) => counts.Fill(r.Width, r.Height);

    private static Rectangle Clipped(Rectangle r, Rectangle window)
    {
        float left = MathF.Max(r.X, window.X), top = MathF.Max(r.Y, window.Y);
        float right = MathF.Min(r.X + r.Width, window.X + window.Width), bottom = MathF.Min(r.Y + r.Height, window.Y + window.Height);
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }
}
