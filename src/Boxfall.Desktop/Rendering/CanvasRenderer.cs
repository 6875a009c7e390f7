using System.Numerics;
using Boxfall.Platform;
using Raylib_cs;
using GameColor = Boxfall.Platform.Color;
using Image = Boxfall.Platform.Image;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Draws the screen controls over the scene, in the order they were made, on the portrait canvas
/// scaled to fit the window. Flat panels along the canvas's border are part of the screen's frame:
/// square, and carried out to the window's edges; the others have rounded corners. Buttons stand on
/// a darker lip that they sink onto when pressed. Text uses the built-in pixel font at whole
/// multiples of its size, with a soft shadow under light text.
/// </summary>
internal sealed unsafe class CanvasRenderer(TextureCache textures, TextCache texts)
{
    private const float ButtonRoundness = 0.3f;
    /// <summary>Corner radius of a flat panel, in canvas units.</summary>
    private const float PanelRadius = 12f;
    /// <summary>Height of a button's lip, in canvas units.</summary>
    private const float Lip = 6f;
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
        var r = layout.ToWindow(label.rect);
        // A line of text may stand a little taller than its box, never twice as tall.
        DrawText(texts.Of(label), r, PixelFontSize(label.fontSize * layout.scale, 2f * r.Height - 1f), label.align, label.color, ShadowUnder(label.color));
    }

    private void DrawButton(Button button, CanvasLayout layout)
    {
        var caption = texts.Of(button);
        bool hasCaption = caption.Length > 1;
        // A clear button without a caption or an icon only catches the pointer.
        if (button.color.a <= 0f && !hasCaption && button.icon is null) return;

        var r = Snap(layout.ToWindow(button.rect));
        var fill = button.color;
        var textColor = button.textColor;
        if (!button.interactable) { fill = Colors.Greyed(fill); textColor = Colors.Greyed(textColor); }
        else if (button.isPressed) fill = Colors.Shade(fill, 0.85f);

        // The lip under the face; a pressed face sits down on it.
        float lip = MathF.Max(2f, MathF.Round(Lip * layout.scale));
        var face = new Rectangle(r.X, button.isPressed ? r.Y + lip : r.Y, r.Width, r.Height - lip);
        var under = new Rectangle(r.X, r.Y + lip, r.Width, r.Height - lip);
        Raylib.DrawRectangleRounded(under, ButtonRoundness, Segments, Colors.ToRay(Colors.Shade(fill, 0.5f) with { a = fill.a }));
        Raylib.DrawRectangleRounded(face, ButtonRoundness, Segments, Colors.ToRay(fill));
        var rim = Colors.Mix(fill, GameColor.white, 0.4f) with { a = fill.a };
        Raylib.DrawRectangleRoundedLinesEx(face, ButtonRoundness, Segments, MathF.Max(1f, MathF.Round(2f * layout.scale)), Colors.ToRay(rim));

        float iconSize = button.icon is null ? 0f : face.Height * (hasCaption ? 0.6f : 0.75f);
        float gap = button.icon is not null && hasCaption ? 8f * layout.scale : 0f;
        float textSize = PixelFontSize(button.fontSize * layout.scale, face.Height);
        float textWidth = hasCaption ? Measure(caption, textSize).X : 0f;
        float left = face.X + (face.Width - iconSize - gap - textWidth) / 2f;
        var tint = button.interactable ? GameColor.white : Colors.Greyed(GameColor.white);
        if (button.icon is not null)
            DrawSprite(button.icon, Fit(button.icon, new Rectangle(left, face.Y + (face.Height - iconSize) / 2f, iconSize, iconSize)), tint);
        if (hasCaption)
        {
            // Light captions get a shadow in the button's own dark shade; dark ones stand out on their own.
            GameColor? shadow = Luma(textColor) > 0.6f ? Colors.Shade(fill, 0.5f) with { a = fill.a } : null;
            DrawText(caption, new Rectangle(left + iconSize + gap, face.Y, textWidth, face.Height), textSize, TextAlign.Left, textColor, shadow);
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

    /// <param name="size">A size the font draws crisply at (<see cref="PixelFontSize"/>).</param>
    private static void DrawText(byte[] utf8, Rectangle r, float size, TextAlign align, GameColor colour, GameColor? shadow)
    {
        var extent = Measure(utf8, size);
        float x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - extent.X,
            _ => r.X + (r.Width - extent.X) / 2f,
        };
        var at = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - extent.Y) / 2f));
        var font = Raylib.GetFontDefault();
        float spacing = Spacing(size);
        fixed (byte* text = utf8)
        {
            // One pixel of the font down and to the right.
            if (shadow is { } s) Raylib.DrawTextEx(font, (sbyte*)text, at + new Vector2(spacing, spacing), size, spacing, Colors.ToRay(s));
            Raylib.DrawTextEx(font, (sbyte*)text, at, size, spacing, Colors.ToRay(colour));
        }
    }

    private static Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* text = utf8)
            return Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)text, size, Spacing(size));
    }

    /// <summary>
    /// The built-in font is pixel art: whole multiples of its own size keep its pixels square. The
    /// nearest multiple is taken, or a smaller one when that would not fit the height at hand.
    /// </summary>
    private static float PixelFontSize(float wanted, float room)
    {
        int baseSize = Math.Max(1, Raylib.GetFontDefault().BaseSize);
        float n = MathF.Max(1f, MathF.Round(wanted / baseSize, MidpointRounding.AwayFromZero));
        while (n > 1f && n * baseSize > room + 0.5f) n--;
        return n * baseSize;
    }

    /// <summary>The size of one of the font's pixels at this size.</summary>
    private static float Spacing(float size) => size / Math.Max(1, Raylib.GetFontDefault().BaseSize);
}
