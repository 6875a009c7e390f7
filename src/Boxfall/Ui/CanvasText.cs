using Boxfall.Content.Art;
using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>
/// Where the 540 × 960 canvas lies in a window of any shape (scaled uniformly to fit, centred), and
/// where each text and picture of a control is drawn there, to the pixel. The window draws from these
/// numbers, and the layout checks read them, so a check sees what the player sees.
/// Text takes a whole multiple of the pixel font's size, so it is always crisp: the one nearest its
/// wanted size, or a smaller one where the line would be wider than its control.
/// </summary>
public readonly record struct CanvasText(float scale, float offsetX, float offsetY)
{
    /// <summary>A button's lip, in canvas units; the face sits on it.</summary>
    public const float Lip = 6f;

    public static CanvasText Fit(int windowWidth, int windowHeight)
    {
        float s = MathF.Max(0f, MathF.Min(windowWidth / ScreenControl.CanvasWidth, windowHeight / ScreenControl.CanvasHeight));
        return new CanvasText(s, (windowWidth - ScreenControl.CanvasWidth * s) / 2f, (windowHeight - ScreenControl.CanvasHeight * s) / 2f);
    }

    public PixelRect ToWindow(ScreenRect r) => new(offsetX + r.x * scale, offsetY + r.y * scale, r.width * scale, r.height * scale);

    /// <summary>A label's line: its rectangle and the multiple of the font it is drawn at.</summary>
    public (PixelRect rect, int multiple) Label(Label label)
    {
        var r = ToWindow(label.rect);
        // A line of text may stand a little taller than its box, never twice as tall.
        int n = Narrowed(label.Text, PixelFont.MultipleFor(label.fontSize * scale, 2f * r.height - 1f), r.width);
        var (w, h) = PixelFont.Measure(label.Text, n);
        float x = label.align switch
        {
            TextAlign.Left => r.x,
            TextAlign.Right => r.right - w,
            _ => r.x + (r.width - w) / 2f,
        };
        return (new PixelRect(MathF.Round(x), MathF.Round(r.y + (r.height - h) / 2f), w, h), n);
    }

    /// <summary>A button's face (on whole pixels, down on its lip when pressed), its icon and its caption.</summary>
    public ButtonParts Button(Button button)
    {
        var r = Snap(ToWindow(button.rect));
        float lip = MathF.Max(2f, MathF.Round(Lip * scale));
        var face = new PixelRect(r.x, button.isPressed ? r.y + lip : r.y, r.width, r.height - lip);
        bool hasCaption = button.caption.Length > 0;
        float iconSize = button.icon is null ? 0f : face.height * (hasCaption ? 0.6f : 0.75f);
        float gap = button.icon is not null && hasCaption ? 8f * scale : 0f;
        int n = Narrowed(button.caption, PixelFont.MultipleFor(button.fontSize * scale, face.height), face.width - iconSize - gap - 2f * MathF.Max(1f, MathF.Round(2f * scale)));
        var (w, h) = hasCaption ? PixelFont.Measure(button.caption, n) : (0, 0);
        float left = face.x + (face.width - iconSize - gap - w) / 2f;
        PixelRect? icon = button.icon is null ? null : FitInto(button.icon, new PixelRect(left, face.y + (face.height - iconSize) / 2f, iconSize, iconSize));
        PixelRect? text = hasCaption ? new PixelRect(MathF.Round(left + iconSize + gap), MathF.Round(face.y + (face.height - h) / 2f), w, h) : null;
        return new ButtonParts(face, icon, text, n);
    }

    /// <summary>
    /// What the screen on top shows, as the player reads it: every line of text (labels and captions)
    /// and every picture (sprites, button icons, sliders), each with its control and what it must stay
    /// within: a button's face for its caption and icon, a label's sides for its line. The screen on top is what lies over the topmost shown panel that
    /// blocks the pointer (a menu, a card), or everything when no such panel is up.
    /// </summary>
    public List<DrawnItem> Items(ScreenCanvas canvas)
    {
        var controls = canvas.Controls;
        int start = 0;
        for (int i = controls.Count - 1; i >= 0; i--)
            if (controls[i] is Image { blocksPointer: true, isShown: true }) { start = i + 1; break; }
        var items = new List<DrawnItem>();
        for (int i = start; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!c.isShown) continue;
            switch (c)
            {
                case Label { Text.Length: > 0 } label when label.color.a > 0f:
                    // A line stays between its label's sides; it may stand a little taller than the label.
                    var line = Label(label).rect;
                    var box = ToWindow(label.rect);
                    items.Add(new DrawnItem(c, label.Text, line, new PixelRect(box.x, line.y, box.width, line.height)));
                    break;
                case Button button:
                    var parts = Button(button);
                    if (parts.text is { } text) items.Add(new DrawnItem(c, button.caption, text, parts.face));
                    if (parts.icon is { } icon) items.Add(new DrawnItem(c, null, icon, parts.face));
                    break;
                case Image { sprite: not null } image when image.color.a > 0f:
                    items.Add(new DrawnItem(c, null, ToWindow(image.rect), null));
                    break;
                case Slider slider:
                    items.Add(new DrawnItem(c, null, ToWindow(slider.rect), null));
                    break;
            }
        }
        return items;
    }

    /// <summary>A smaller whole multiple while the line is wider than the room, down to 1.</summary>
    private static int Narrowed(string text, int multiple, float room)
    {
        while (multiple > 1 && PixelFont.Measure(text, multiple).width > room) multiple--;
        return multiple;
    }

    /// <summary>The rectangle with its edges on whole pixels.</summary>
    public static PixelRect Snap(PixelRect r)
    {
        float left = MathF.Round(r.x), top = MathF.Round(r.y);
        return new PixelRect(left, top, MathF.Round(r.right) - left, MathF.Round(r.bottom) - top);
    }

    /// <summary>The largest rectangle of the sprite's shape centred inside the given one.</summary>
    public static PixelRect FitInto(Sprite sprite, PixelRect r)
    {
        float k = MathF.Min(r.width / sprite.width, r.height / sprite.height);
        float w = sprite.width * k, h = sprite.height * k;
        return new PixelRect(r.x + (r.width - w) / 2f, r.y + (r.height - h) / 2f, w, h);
    }
}
