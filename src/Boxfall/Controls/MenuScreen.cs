using Boxfall.Platform;

namespace Boxfall.Controls;

/// <summary>
/// The screen that is up, found from the screen controls alone: the topmost shown panel background
/// (an <see cref="Image"/> that blocks the pointer) and the shown, interactable buttons and sliders
/// made after it, in reading order (top to bottom, then left to right). Any screen built of the
/// engine's controls this way can be walked by the keyboard and the pad without code of its own.
/// </summary>
public sealed class MenuScreen
{
    /// <summary>Controls whose centres lie closer than this in height stand in one row.</summary>
    public const float RowTolerance = 12f;

    private readonly List<ScreenControl> items = new(16);

    /// <summary>The panel background of the screen; null when no screen is up.</summary>
    public Image? backdrop { get; private set; }
    public bool isUp => backdrop is not null;

    /// <summary>Reads the screen that the canvas shows now.</summary>
    public void Read(ScreenCanvas canvas)
    {
        items.Clear();
        backdrop = null;
        var controls = canvas.Controls;
        int start = controls.Count;
        for (int i = controls.Count - 1; i >= 0; i--)
        {
            if (controls[i] is Image { blocksPointer: true, isShown: true } image)
            {
                backdrop = image;
                start = i + 1;
                break;
            }
        }
        for (int i = start; i < controls.Count; i++)
            if (controls[i] is Button { interactable: true, isShown: true } or Slider { interactable: true, isShown: true })
                Insert(controls[i]);
    }

    public bool Contains(ScreenControl? control) => control is not null && items.Contains(control);

    /// <summary>Where the focus starts: the first default button, else the first control.</summary>
    public ScreenControl? Default()
    {
        foreach (var c in items) if (c is Button { isDefault: true }) return c;
        return items.Count > 0 ? items[0] : null;
    }

    /// <summary>The shown cancel button, if the screen has one.</summary>
    public Button? Cancel()
    {
        foreach (var c in items) if (c is Button { isCancel: true } b) return b;
        return null;
    }

    /// <summary>The next control in reading order (or the previous), wrapping round.</summary>
    public ScreenControl? Step(ScreenControl? from, int by)
    {
        if (items.Count == 0) return null;
        int i = from is null ? -1 : items.IndexOf(from);
        if (i < 0) return items[by > 0 ? 0 : items.Count - 1];
        return items[(i + by + items.Count) % items.Count];
    }

    /// <summary>
    /// The nearest control in a direction (dx, dy of −1, 0 or 1): up and down go to the nearest row
    /// that way and in it the control nearest across; left and right stay in the row. Where there is
    /// none, the focus moves on in reading order.
    /// </summary>
    public ScreenControl? Move(ScreenControl? from, int dx, int dy)
    {
        if (from is null || !items.Contains(from)) return Default();
        var origin = from.rect.center;
        ScreenControl? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in items)
        {
            if (c == from) continue;
            var p = c.rect.center;
            float across = p.x - origin.x, down = p.y - origin.y;
            float score;
            if (dy != 0)
            {
                if (down * dy <= RowTolerance) continue;
                score = MathF.Abs(down) * 4f + MathF.Abs(across);
            }
            else
            {
                if (MathF.Abs(down) > RowTolerance || across * dx <= 0f) continue;
                score = MathF.Abs(across);
            }
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best ?? Step(from, dx + dy > 0 ? 1 : -1);
    }

    private void Insert(ScreenControl control)
    {
        int at = items.Count;
        while (at > 0 && ReadsAfter(items[at - 1], control)) at--;
        items.Insert(at, control);
    }

    private static bool ReadsAfter(ScreenControl a, ScreenControl b)
    {
        var pa = a.rect.center;
        var pb = b.rect.center;
        if (MathF.Abs(pa.y - pb.y) > RowTolerance) return pa.y > pb.y;
        return pa.x > pb.x;
    }
}
