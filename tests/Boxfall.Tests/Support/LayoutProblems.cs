using Boxfall.Ui;

namespace Boxfall.Tests.Support;

/// <summary>What is wrong with a screen as drawn in a window: texts or pictures that overlap, leave the window, or leave their control.</summary>
internal static class LayoutProblems
{
    public static List<string> Of(IReadOnlyList<DrawnItem> items, int width, int height)
    {
        var window = new PixelRect(0, 0, width, height);
        var problems = new List<string>();
        for (int i = 0; i < items.Count; i++)
        {
            var a = items[i];
            if (!a.rect.Inside(window)) problems.Add($"{a} leaves the window");
            if (a.within is { } room && !a.rect.Inside(room)) problems.Add($"{a} leaves its control {room}");
            for (int j = i + 1; j < items.Count; j++)
                if (a.rect.Overlaps(items[j].rect)) problems.Add($"{a} overlaps {items[j]}");
        }
        return problems;
    }
}
