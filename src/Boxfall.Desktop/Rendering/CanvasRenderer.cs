using System.Numerics;
using Boxfall.Content.Art;
using Boxfall.Platform;
using Boxfall.Ui;
using Raylib_cs;
using GameColor = Boxfall.Platform.Color;
using Image = Boxfall.Platform.Image;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Draws the screen controls over the scene, in the order they were made, on the portrait canvas
/// scaled to fit the window. Flat panels along the canvas's border are part of the screen's frame:
/// square, and carried out to the window's edges; the others have rounded corners, and may have an
/// outline. Buttons stand on a darker lip that they sink onto when pressed. Each panel and button is
/// one nine-slice draw. A translucent flat layer over the full width down to the bottom (a menu's
/// dimming) is not drawn as a layer: it shades the scene and the controls under it as they are drawn
/// (<see cref="Shade"/>, <see cref="ShadeShader"/>). Text uses the game's pixel font at whole
/// multiples of its size, with a soft shadow under light text.
/// </summary>
internal sealed unsafe class CanvasRenderer(TextureCache textures, TextCache texts, NineSliceCache panels)
{
    private const float ButtonRoundness = 0.3f;
    /// <summary>Corner radius of a flat panel, in canvas units.</summary>
    private const float PanelRadius = 12f;
    private static readonly GameColor textShadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>The focus ring: how far out from the control, how thick, in canvas units, and its colour.</summary>
    private const float FocusGap = 5f, FocusWidth = 4f;
    private static readonly GameColor FocusColor = UiColors.Title;

    private DrawList list = null!;
    private Shade shade;
    // The shading layers of this frame, by their place in the list of controls; reused.
    private int[] shadeAt = new int[4];
    private int shadeCount;

    /// <summary>
    /// Finds this frame's shading layers; returns what they make of the scene, which is drawn before
    /// the controls. Call before <see cref="Draw"/>. Without <paramref name="shading"/> (the first
    /// frame) a shade is drawn as the flat layer it is.
    /// </summary>
    public Shade FindShades(ScreenCanvas canvas, bool shading)
    {
        shadeCount = 0;
        if (!shading) return Shade.None;
        var all = Shade.None;
        var controls = canvas.Controls;
        for (int i = 0; i < controls.Count; i++)
        {
            if (controls[i] is not Image image || !image.isShown || !IsShade(image)) continue;
            if (shadeCount == shadeAt.Length) Array.Resize(ref shadeAt, shadeCount * 2);
            shadeAt[shadeCount++] = i;
            all = all.Then(new Shade(image.color, image.color.a));
        }
        return all;
    }

    /// <summary>A flat translucent layer across the canvas's full width, from its upper half down to its bottom.</summary>
    private static bool IsShade(Image image)
    {
        var r = image.rect;
        return image.sprite is null && image.color.a > 0f && image.color.a < 1f && image.outlineWidth <= 0f
            && r.x <= 0f && r.x + r.width >= ScreenControl.CanvasWidth && r.y + r.height >= ScreenControl.CanvasHeight
            && r.height >= ScreenControl.CanvasHeight / 2f;
    }

    /// <summary>What the shading layers after this control make of it where it lies under them.</summary>
    private Shade ShadeOver(int index, ScreenRect r, IReadOnlyList<ScreenControl> controls)
    {
        var s = Shade.None;
        for (int k = 0; k < shadeCount; k++)
        {
            if (shadeAt[k] <= index) continue;
            var layer = (Image)controls[shadeAt[k]];
            if (r.y + r.height > layer.rect.y) s = s.Then(new Shade(layer.color, layer.color.a));
        }
        return s;
    }

    public void Draw(ScreenCanvas canvas, CanvasLayout layout, DrawList into)
    {
        if (layout.scale <= 0f) return;
        list = into;
        var controls = canvas.Controls;
        ScreenControl? panel = null;
        for (int i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (!control.isShown) continue;
            if (shadeCount > 0 && control is Image shadeLayer && IsShade(shadeLayer)) continue;
            // A bar along the border and the controls on it make one layer, drawn again only when it changes.
            if (panel is not null && !Inside(control.rect, panel.rect)) { list.EndLayer(); panel = null; }
            if (control is Image bar && IsFramePanel(bar))
            {
                panel = bar;
                list.BeginLayer(bar, Snap(layout.ToWindowBleeding(bar.rect)));
            }
            shade = shadeCount > 0 ? ShadeOver(i, control.rect, controls) : Shade.None;
            list.Shade(shade);
            switch (control)
            {
                case Image image: DrawImage(image, layout); break;
                case Label label: DrawLabel(label, layout); break;
                case Button button: DrawButton(button, layout); break;
                case Slider slider: DrawSlider(slider, layout); break;
            }
        }
        list.EndLayer();
        list.Shade(Shade.None);
        if (canvas.focused is { isShown: true } focused) DrawFocus(focused, layout);
    }

    /// <summary>The control the keys act on (or the pointer hovers over): a bright ring round it, in one nine-slice draw.</summary>
    private void DrawFocus(ScreenControl control, CanvasLayout layout)
    {
        var r = control.rect;
        var ring = Snap(layout.ToWindow(new ScreenRect(r.x - FocusGap, r.y - FocusGap, r.width + 2 * FocusGap, r.height + 2 * FocusGap)));
        int width = (int)MathF.Max(2f, MathF.Round(FocusWidth * layout.scale));
        int radius = (int)MathF.Round(ButtonRoundness * MathF.Min(ring.Width, ring.Height) / 2f);
        list.NinePatch(panels.Ring(FocusColor, radius, width), ring, Raylib_cs.Color.White);
    }

    /// <summary>A flat panel along the canvas's border that is not a shade: a bar, with controls on it.</summary>
    private static bool IsFramePanel(Image image) =>
        image.sprite is null && image.color.a > 0f && CanvasLayout.TouchesBorder(image.rect) && !IsShade(image);

    private static bool Inside(ScreenRect r, ScreenRect outer) =>
        r.x >= outer.x && r.y >= outer.y && r.x + r.width <= outer.x + outer.width && r.y + r.height <= outer.y + outer.height;

    private void DrawImage(Image image, CanvasLayout layout)
    {
        if (image.color.a <= 0f) return;
        if (image.sprite is not null)
        {
            var r = layout.ToWindow(image.rect);
            DrawSprite(image.sprite, image.preserveAspect ? Fit(image.sprite, r) : r, shade.Tint(image.color));
        }
        else if (CanvasLayout.TouchesBorder(image.rect))
        {
            list.Rectangle(Snap(layout.ToWindowBleeding(image.rect)), Colors.ToRay(shade.Tint(image.color)));
        }
        else
        {
            var r = Snap(layout.ToWindow(image.rect));
            int outline = image.outlineWidth > 0f ? (int)MathF.Max(1f, MathF.Round(image.outlineWidth * layout.scale)) : 0;
            int radius = (int)MathF.Round(Radius(r, PanelRadius * layout.scale));
            var look = panels.Panel(image.color, image.outline, radius, outline);
            list.NinePatch(look, r, Colors.ToRay(shade.Tint(GameColor.white)));
        }
    }

    private void DrawLabel(Label label, CanvasLayout layout)
    {
        if (label.Text.Length == 0 || label.color.a <= 0f) return;
        var (at, n) = layout.text.Label(label);
        var shadow = ShadowUnder(label.color);
        DrawText(texts.Of(label), at, n, shade.Tint(label.color), shadow is { } s ? shade.Tint(s) : null);
    }

    private void DrawButton(Button button, CanvasLayout layout)
    {
        var caption = texts.Of(button);
        bool hasCaption = caption.Length > 1;
        // A clear button without a caption or an icon only catches the pointer.
        if (button.color.a <= 0f && !hasCaption && button.icon is null) return;

        var parts = layout.text.Button(button);
        var fill = button.color;
        var textColor = button.textColor;
        if (!button.interactable) { fill = Colors.Greyed(fill); textColor = Colors.Greyed(textColor); }
        else if (button.isPressed) fill = Colors.Shade(fill, 0.85f);

        // The face on its lip, in one draw; a pressed face sits down on the lip.
        var r = parts.face;
        var whole = CanvasText.Snap(layout.text.ToWindow(button.rect));
        int lip = (int)MathF.Max(0f, MathF.Round(whole.height - r.height));
        int radius = (int)MathF.Round(ButtonRoundness * MathF.Min(r.width, r.height) / 2f);
        int rim = (int)MathF.Max(1f, MathF.Round(2f * layout.scale));
        var look = panels.Button(fill, radius, lip, rim, button.isPressed);
        list.NinePatch(look, new Rectangle(whole.x, whole.y, whole.width, whole.height), Colors.ToRay(shade.Tint(GameColor.white)));

        var tint = shade.Tint(button.interactable ? GameColor.white : Colors.Greyed(GameColor.white));
        if (button.icon is not null && parts.icon is { } icon)
            DrawSprite(button.icon, new Rectangle(icon.x, icon.y, icon.width, icon.height), tint);
        if (hasCaption && parts.text is { } text)
        {
            // Light captions get a shadow in the button's own dark shade; dark ones stand out on their own.
            GameColor? shadow = Luma(textColor) > 0.6f ? shade.Tint(Colors.Shade(fill, 0.5f) with { a = fill.a }) : null;
            DrawText(caption, text, parts.multiple, shade.Tint(textColor), shadow);
        }
    }

    /// <summary>A rounded track, its filled part, and a round handle with a rim; each one nine-slice draw.</summary>
    private void DrawSlider(Slider slider, CanvasLayout layout)
    {
        var r = layout.ToWindow(slider.rect);
        var colour = slider.interactable ? slider.color : Colors.Greyed(slider.color);
        var handle = slider.interactable ? slider.handleColor : Colors.Greyed(slider.handleColor);
        float span = slider.maxValue - slider.minValue;
        float t = span == 0f ? 0f : Math.Clamp((slider.value - slider.minValue) / span, 0f, 1f);
        var tint = Colors.ToRay(shade.Tint(GameColor.white));

        float trackHeight = MathF.Round(MathF.Max(4f, r.Height * 0.25f));
        var track = Snap(new Rectangle(r.X, r.Y + (r.Height - trackHeight) / 2f, r.Width, trackHeight));
        int trackRadius = (int)(trackHeight / 2f);
        list.NinePatch(panels.Panel(Colors.Shade(colour, 0.55f), GameColor.clear, trackRadius, 0), track, tint);
        if (t > 0f) list.NinePatch(panels.Panel(colour, GameColor.clear, trackRadius, 0), Snap(track with { Width = r.Width * t }), tint);

        float radius = MathF.Round(r.Height * 0.4f);
        var knob = Snap(new Rectangle(r.X + r.Width * t - radius, r.Y + r.Height / 2f - radius, 2f * radius, 2f * radius));
        list.NinePatch(panels.Panel(handle, Colors.Shade(colour, 0.6f), (int)radius, 1), knob, tint);
    }

    private void DrawSprite(Sprite sprite, Rectangle dest, GameColor tint)
    {
        var (texture, place) = textures.Get(sprite);
        list.Texture(texture, place, Snap(dest), Vector2.Zero, 0f, Colors.ToRay(tint));
    }

    /// <summary>The largest rectangle of the sprite's shape centred inside the given one.</summary>
    private static Rectangle Fit(Sprite sprite, Rectangle r)
    {
        float k = MathF.Min(r.Width / sprite.width, r.Height / sprite.height);
        float w = sprite.width * k, h = sprite.height * k;
        return new Rectangle(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    /// <summary>The rectangle with its edges on whole pixels.</summary>
    private static Rectangle Snap(Rectangle r)
    {
        float left = MathF.Round(r.X), top = MathF.Round(r.Y);
        return new Rectangle(left, top, MathF.Round(r.X + r.Width) - left, MathF.Round(r.Y + r.Height) - top);
    }

    /// <summary>A corner radius that fits the rectangle.</summary>
    private static float Radius(Rectangle r, float radius) => MathF.Max(0f, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f));

    private static GameColor? ShadowUnder(GameColor text) => Luma(text) > 0.35f ? textShadow with { a = textShadow.a * text.a } : null;

    private static float Luma(GameColor c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    /// <summary>A line of text with its top left at <paramref name="at"/>, at a whole multiple of the font.</summary>
    private void DrawText(byte[] utf8, PixelRect at, int multiple, GameColor colour, GameColor? shadow)
    {
        float size = multiple * PixelFont.GlyphHeight, spacing = multiple;
        var position = new Vector2(at.x, at.y);
        var extent = new Vector2(at.width, at.height);
        // One pixel of the font down and to the right.
        if (shadow is { } s) list.Text(utf8, position + new Vector2(spacing, spacing), extent, size, spacing, Colors.ToRay(s), shadow: true);
        list.Text(utf8, position, extent, size, spacing, Colors.ToRay(colour));
    }
}
