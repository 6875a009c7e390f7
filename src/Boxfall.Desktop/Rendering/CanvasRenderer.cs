using System.Numerics;
using Boxfall.Platform;
using Raylib_cs;
using GameColor = Boxfall.Platform.Color;
using Image = Boxfall.Platform.Image;

namespace Boxfall.Desktop.Rendering;

/// <summary>
/// Draws the screen controls over the scene, in the order they were made, on the portrait canvas
/// scaled to fit the window. Text uses the built-in pixel font at whole multiples of its size.
/// </summary>
internal sealed unsafe class CanvasRenderer(TextureCache textures, TextCache texts)
{
    private const float Roundness = 0.3f;
    private const int Segments = 8;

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
    }

    private void DrawImage(Image image, CanvasLayout layout)
    {
        if (image.color.a <= 0f) return;
        var r = layout.ToWindow(image.rect);
        if (image.sprite is null) { Raylib.DrawRectangleRec(r, Colors.ToRay(image.color)); return; }
        DrawSprite(image.sprite, image.preserveAspect ? Fit(image.sprite, r) : r, image.color);
    }

    private void DrawLabel(Label label, CanvasLayout layout)
    {
        if (label.Text.Length == 0 || label.color.a <= 0f) return;
        DrawText(texts.Of(label), layout.ToWindow(label.rect), label.fontSize * layout.scale, label.align, label.color);
    }

    private void DrawButton(Button button, CanvasLayout layout)
    {
        var r = layout.ToWindow(button.rect);
        var fill = button.color;
        var textColor = button.textColor;
        if (!button.interactable) { fill = Colors.Greyed(fill); textColor = Colors.Greyed(textColor); }
        else if (button.isPressed) fill = Colors.Shade(fill, 0.7f);
        var outline = Colors.Mix(fill, GameColor.white, 0.45f) with { a = fill.a };

        Raylib.DrawRectangleRounded(r, Roundness, Segments, Colors.ToRay(fill));
        Raylib.DrawRectangleRoundedLinesEx(r, Roundness, Segments, MathF.Max(2f, 3f * layout.scale), Colors.ToRay(outline));

        // A pressed button's face sinks a little.
        if (button.isPressed) r.Y += 2f * layout.scale;
        var caption = texts.Of(button);
        bool hasCaption = caption.Length > 1;
        float iconSize = button.icon is null ? 0f : r.Height * (hasCaption ? 0.6f : 0.75f);
        float gap = button.icon is not null && hasCaption ? 8f * layout.scale : 0f;
        float textSize = PixelFontSize(button.fontSize * layout.scale);
        float textWidth = hasCaption ? Measure(caption, textSize).X : 0f;
        float left = r.X + (r.Width - iconSize - gap - textWidth) / 2f;
        var tint = button.interactable ? GameColor.white : Colors.Greyed(GameColor.white);
        if (button.icon is not null)
            DrawSprite(button.icon, Fit(button.icon, new Rectangle(left, r.Y + (r.Height - iconSize) / 2f, iconSize, iconSize)), tint);
        if (hasCaption)
            DrawText(caption, new Rectangle(left + iconSize + gap, r.Y, textWidth, r.Height), button.fontSize * layout.scale, TextAlign.Left, textColor);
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
        Raylib.DrawTexturePro(textures.Get(sprite), new Rectangle(0f, 0f, sprite.width, sprite.height), dest, Vector2.Zero, 0f, Colors.ToRay(tint));

    /// <summary>The largest rectangle of the sprite's shape centred inside the given one.</summary>
    private static Rectangle Fit(Sprite sprite, Rectangle r)
    {
        float k = MathF.Min(r.Width / sprite.width, r.Height / sprite.height);
        float w = sprite.width * k, h = sprite.height * k;
        return new Rectangle(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    private static void DrawText(byte[] utf8, Rectangle r, float size, TextAlign align, GameColor colour)
    {
        size = PixelFontSize(size);
        var extent = Measure(utf8, size);
        float x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - extent.X,
            _ => r.X + (r.Width - extent.X) / 2f,
        };
        var at = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - extent.Y) / 2f));
        fixed (byte* text = utf8)
            Raylib.DrawTextEx(Raylib.GetFontDefault(), (sbyte*)text, at, size, Spacing(size), Colors.ToRay(colour));
    }

    private static Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* text = utf8)
            return Raylib.MeasureTextEx(Raylib.GetFontDefault(), (sbyte*)text, size, Spacing(size));
    }

    /// <summary>The built-in font is pixel art: whole multiples of its own size keep its pixels square.</summary>
    private static float PixelFontSize(float wanted)
    {
        int baseSize = Math.Max(1, Raylib.GetFontDefault().BaseSize);
        return MathF.Max(1f, MathF.Round(wanted / baseSize)) * baseSize;
    }

    private static float Spacing(float size) => size / Math.Max(1, Raylib.GetFontDefault().BaseSize);
}
