using Boxfall.Ui;

namespace Boxfall.Tests.Support;

/// <summary>
/// What is wrong with a screen as drawn in a window: texts or pictures that overlap, leave the
/// window, or leave their control, a line over another button, and two lines of text side by side with less than a letter's
/// room between them, which read as one ("LEVEL0").
/// </summary>
internal static class LayoutProblems
{
    public static List<string> Of(IReadOnlyList<DrawnItem> items, int width, int height)
    {
        var window = new PixelRect(0, 0, width, height);
        var problems = new List<string>();
        // A button's face is where its caption and icon must stay: no other line may cross it.
        var faces = items.Where(i => i.control is Boxfall.Platform.Button && i.within is not null)
            .Select(i => (i.control, face: i.within!.Value)).Distinct().ToList();
        foreach (var line in items.Where(i => i.text is not null))
            foreach (var (button, face) in faces)
                if (button != line.control && line.rect.Overlaps(face)) problems.Add($"{line} crosses the button {button.sceneObject.name} at {face}");
        for (int i = 0; i < items.Count; i++)
        {
            var a = items[i];
            if (!a.rect.Inside(window)) problems.Add($"{a} leaves the window");
            if (a.within is { } room && !a.rect.Inside(room)) problems.Add($"{a} leaves its control {room}");
            for (int j = i + 1; j < items.Count; j++)
            {
                var b = items[j];
                if (a.rect.Overlaps(b.rect)) problems.Add($"{a} overlaps {b}");
                else if (RunTogether(a, b)) problems.Add($"{a} runs into {b}");
            }
        }
        return problems;
    }

    /// <summary>
    /// Two texts on one line, closer than a space of the smaller one: four of its font pixels, where
    /// the letters of one word stand one apart.
    /// </summary>
    private static bool RunTogether(DrawnItem a, DrawnItem b)
    {
        if (a.text is null || b.text is null) return false;
        bool sameLine = a.rect.y < b.rect.bottom && b.rect.y < a.rect.bottom;
        if (!sameLine) return false;
        float gap = Math.Max(b.rect.x - a.rect.right, a.rect.x - b.rect.right);
        float fontPixel = Math.Min(a.rect.height, b.rect.height) / Boxfall.Content.Art.PixelFont.GlyphHeight;
        return gap < 4 * fontPixel;
    }
}
