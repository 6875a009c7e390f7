using System.Numerics;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Scene.Art;
using Raylib_cs;
using GameColor = Boxfall.Platform.Color;
using Image = Boxfall.Platform.Image;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Draws the screen controls over the scene, in the order they were made, on the portrait canvas
/// scaled to fit the window. Flat panels along the canvas's border are part of the screen's frame:
/// square, and carried out to the window's edges; the others have rounded corners. Buttons stand on
/// a darker lip that they sink onto when pressed. Text uses the game's pixel font at whole
/// multiples of its size, with a soft shadow under light text.
/// </summary>
internal sealed unsafe class CanvasRenderer(TextureCache textures, TextCache texts)
{
    private const float ButtonRoundness = 0.3f;
    /// <summary>Corner radius of a flat panel, in canvas units.</summary>
    private const float PanelRadius = 12f;
    private const int Segments = 8;
    private static readonly GameColor textShadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>The focus ring: how far out from the control, how thick, in canvas units, and its colour.</summary>
    private const float FocusGap = 5f, FocusWidth = 4f;
    private static readonly GameColor FocusColor = GameColor.FromHex("#ffe35a");

    public void Draw(ScreenCanvas canvas, CanvasLayout layout)
    {
        if (layout.scale <= 0f) return;
        var controls = canvas.Controls;
        for (int i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            if (!control.isShown) continue;
            switch (control)
            {
                case Image image: DrawImage(image, layout); break;
                case Label label: DrawLabel(label, layout); break;
                case Button button: DrawButton(button, layout); break;
                case Slider slider: DrawSlider(slider, layout); break;
            }
        }
        if (canvas.focused is { isShown: true } focused) DrawFocus(focused, layout);
    }

    /// <summary>The control the keys act on (or the pointer hovers over): a bright ring round it.</summary>
    private static void DrawFocus(ScreenControl control, CanvasLayout layout)
    {
        var r = control.rect;
        var ring = Snap(layout.ToWindow(new ScreenRect(r.x - FocusGap, r.y - FocusGap, r.width + 2 * FocusGap, r.height + 2 * FocusGap)));
        float width = MathF.Max(2f, MathF.Round(FocusWidth * layout.scale));
        Raylib.DrawRectangleRoundedLinesEx(ring, ButtonRoundness, Segments, width, Colors.ToRay(FocusColor));
    }

    private void DrawImage(Image image, CanvasLayout layout)
    {
        if (image.color.a <= 0f) return;
        if (image.sprite is not null)
        {
            var r = layout.ToWindow(image.rect);
            DrawSprite(image.sprite, image.preserveAspect ? Fit(image.sprite, r) : r, image.color);
        }
        else if (CanvasLayout.TouchesBorder(image.rect))
            Raylib.DrawRectangleRec(Snap(layout.ToWindowBleeding(image.rect)), Colors.ToRay(image.color));
        else
        {
            var r = Snap(layout.ToWindow(image.rect));
            Raylib.DrawRectangleRounded(r, Roundness(r, PanelRadius * layout.scale), Segments, Colors.ToRay(image.color));
        }
    }

    private void DrawLabel(Label label, CanvasLayout layout)
    {
        if (label.Text.Length == 0 || label.color.a <= 0f) return;
        var (at, n) = layout.text.Label(label);
        DrawText(texts.Of(label), at, n, label.color, ShadowUnder(label.color));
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

        // The lip under the face; a pressed face sits down on it.
        var r = parts.face;
        var face = new Rectangle(r.x, r.y, r.width, r.height);
        var whole = CanvasText.Snap(layout.text.ToWindow(button.rect));
        var under = new Rectangle(whole.x, whole.bottom - r.height, whole.width, r.height);
        Raylib.DrawRectangleRounded(under, ButtonRoundness, Segments, Colors.ToRay(Colors.Shade(fill, 0.5f) with { a = fill.a }));
        Raylib.DrawRectangleRounded(face, ButtonRoundness, Segments, Colors.ToRay(fill));
        var rim = Colors.Mix(fill, GameColor.white, 0.4f) with { a = fill.a };
        Raylib.DrawRectangleRoundedLinesEx(face, ButtonRoundness, Segments, MathF.Max(1f, MathF.Round(2f * layout.scale)), Colors.ToRay(rim));

        var tint = button.interactable ? GameColor.white : Colors.Greyed(GameColor.white);
        if (button.icon is not null && parts.icon is { } icon)
            DrawSprite(button.icon, new Rectangle(icon.x, icon.y, icon.width, icon.height), tint);
        if (hasCaption && parts.text is { } text)
        {
            // Light captions get a shadow in the button's own dark shade; dark ones stand out on their own.
            GameColor? shadow = Luma(textColor) > 0.6f ? Colors.Shade(fill, 0.5f) with { a = fill.a } : null;
            DrawText(caption, text, parts.multiple, textColor, shadow);
        }
    }

    private static void DrawSlider(Slider slider, CanvasLayout layout)
    {
        var r = layout.ToWindow(slider.rect);
        var colour = slider.interactable ? slider.color : Colors.Greyed(slider.color);
        var handle = slider.interactable ? slider.handleColor : Colors.Greyed(slider.handleColor);
        float span = slider.maxValue - slider.minValue;
        float t = span == 0f ? 0f : Math.Clamp((slider.value - slider.minValue) / span, 0f, 1f);

        float trackHeight = MathF.Max(4f, r.Height * 0.25f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackHeight) / 2f, r.Width, trackHeight);
        Raylib.DrawRectangleRounded(track, 1f, Segments, Colors.ToRay(Colors.Shade(colour, 0.55f)));
        Raylib.DrawRectangleRounded(track with { Width = r.Width * t }, 1f, Segments, Colors.ToRay(colour));

        var centre = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2f);
        float radius = r.Height * 0.4f;
        Raylib.DrawCircleV(centre, radius, Colors.ToRay(handle));
        Raylib.DrawCircleLinesV(centre, radius, Colors.ToRay(Colors.Shade(colour, 0.6f)));
    }

    private void DrawSprite(Sprite sprite, Rectangle dest, GameColor tint) =>
        Raylib.DrawTexturePro(textures.Get(sprite), new Rectangle(0f, 0f, sprite.width, sprite.height), Snap(dest), Vector2.Zero, 0f, Colors.ToRay(tint));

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

    /// <summary>Raylib's roundness for corners of the given radius on this rectangle.</summary>
    private static float Roundness(Rectangle r, float radius)
    {
        float side = MathF.Min(r.Width, r.Height);
        return side <= 0f ? 0f : MathF.Min(1f, 2f * radius / side);
    }

    private static GameColor? ShadowUnder(GameColor text) => Luma(text) > 0.35f ? textShadow with { a = textShadow.a * text.a } : null;

    private static float Luma(GameColor c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    /// <summary>A line of text with its top left at <paramref name="at"/>, at a whole multiple of the font.</summary>
    private static void DrawText(byte[] utf8, PixelRect at, int multiple, GameColor colour, GameColor? shadow)
    {
        var font = PixelFontAtlas.Font;
        float size = multiple * PixelFont.GlyphHeight, spacing = multiple;
        var position = new Vector2(at.x, at.y);
        fixed (byte* text = utf8)
        {
            // One pixel of the font down and to the right.
            if (shadow is { } s) Raylib.DrawTextEx(font, (sbyte*)text, position + new Vector2(spacing, spacing), size, spacing, Colors.ToRay(s));
            Raylib.DrawTextEx(font, (sbyte*)text, position, size, spacing, Colors.ToRay(colour));
        }
    }
}
