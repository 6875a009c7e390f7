using System.Globalization;
using Boxfall.Core;
using Boxfall.Online;
using Boxfall.Stats;
using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>
/// Moves the top bar's readings, the bonus button and the move pad between the portrait layout and
/// the sides of a wide window (see <see cref="ScreenShape"/>), whenever the window changes its shape.
/// In a wide window the left side has the level, the coins, the best level and the daily run's place
/// under each other, with ← and ↖ at the bottom; the right side has the menu button and the bonus
/// button at the top, ↗, → and the jump at the bottom. The bar's and the pad's backdrops go, so the
/// arena has the whole height. Only where they are drawn changes (<see cref="ScreenControl.shownAt"/>):
/// they take the pointer at their portrait places, so a run plays the same on a screen of any shape.
/// </summary>
public sealed class LandscapePlacement : SceneComponent
{
    public const float Margin = 12f, Top = 16f, PadWidth = 96f, PadHeight = 112f, PadGap = 8f;
    /// <summary>The widest the readings and the pad spread in a side, in canvas units.</summary>
    public const float MaxContent = 240f;

    public GameLayout layout = null!;

    private ScreenControl[] moved = [];
    private int shapeWidth = -1, shapeHeight = -1;
    private int shownBest = -1;
    private int boardVersion = -1;

    /// <summary>The layout in use: portrait until the first frame has seen the screen.</summary>
    public ScreenShape shape { get; private set; }

    protected internal override void onCreate()
    {
        var l = layout;
        moved =
        [
            l.levelCaption, l.levelLabel, l.coinIcon, l.coinLabel, l.menuButton, l.bonusButton, l.bonusImage, l.bonusKeyLabel,
            l.moveButtons[1], l.moveButtons[2], l.moveButtons[3], l.moveButtons[4], l.moveButtons[5],
        ];
    }

    protected internal override void onFrame()
    {
        if (host.screenWidth != shapeWidth || host.screenHeight != shapeHeight) Place(host.screenWidth, host.screenHeight);
        if (shape.landscape && SystemStatic.levelRecord != shownBest)
        {
            shownBest = SystemStatic.levelRecord;
            layout.sideBest.Text = "BEST " + shownBest.ToString(CultureInfo.InvariantCulture);
        }
        var online = OnlineBoard.Of(host);
        if (shape.landscape && online is not null && online.version != boardVersion)
        {
            boardVersion = online.version;
            ShowDailyPlace(PlaceToday(online.online, online.board, RecordBook.today));
        }
    }

    /// <summary>The player's place on today's daily board, as the board last sent it; null without one.</summary>
    public static int? PlaceToday(bool online, DayBoard? board, int today) =>
        online && board is { } b && b.date == today ? b.place : null;

    /// <summary>
    /// The daily run's place on its board, shown under the best level in a wide window while the
    /// player has one today; null hides it.
    /// </summary>
    public void ShowDailyPlace(int? place)
    {
        layout.sideDailyPlace.Text = place is { } p ? "DAILY #" + p.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Lays the controls out for a screen of this size.</summary>
    public void Place(int width, int height)
    {
        shapeWidth = width;
        shapeHeight = height;
        shape = ScreenShape.Of(width, height);
        layout.barBack.enabled = layout.padBack.enabled = !shape.landscape;
        layout.sidePanel.SetActive(shape.landscape);
        if (!shape.landscape)
        {
            foreach (var c in moved) c.shownAt = null;
            return;
        }
        shownBest = boardVersion = -1;
        float content = MathF.Min(MaxContent, shape.sideWidth - 2f * Margin);
        float left = shape.sideLeft + (shape.sideWidth - content) / 2f, right = shape.sideRight + (shape.sideWidth - content) / 2f;
        var l = layout;

        l.levelCaption.shownAt = new ScreenRect(left, Top + 8, content, 28);
        l.levelLabel.shownAt = new ScreenRect(left, Top + 36, content, 48);
        l.coinIcon.shownAt = new ScreenRect(left, Top + 98, 36, 36);
        l.coinLabel.shownAt = new ScreenRect(left + 44, Top + 96, content - 44, 40);
        l.sideBest.rect = new ScreenRect(left, Top + 148, content, 28);
        l.sideDailyPlace.rect = new ScreenRect(left, Top + 184, content, 28);

        var menu = l.menuButton.rect;
        l.menuButton.shownAt = menu with { x = right + content - menu.width, y = Top };
        // The bonus button's face, icon and key move as one.
        var bonus = l.bonusButton.rect;
        float dx = right + content - bonus.width - bonus.x, dy = Top + menu.height + 16 - bonus.y;
        foreach (ScreenControl c in (ScreenControl[])[l.bonusButton, l.bonusImage, l.bonusKeyLabel])
            c.shownAt = c.rect with { x = c.rect.x + dx, y = c.rect.y + dy };

        // The pad from the bottom up: two to a row where the side is wide enough, else one.
        bool pairs = content >= 2 * PadWidth + PadGap;
        float bottom = ScreenControl.CanvasHeight - Top - PadHeight, step = PadHeight + PadGap;
        if (pairs)
        {
            float x = left + (content - 2 * PadWidth - PadGap) / 2f, xr = right + (content - 2 * PadWidth - PadGap) / 2f;
            Pad(1, x, bottom);
            Pad(3, x + PadWidth + PadGap, bottom);
            Pad(4, xr, bottom);
            Pad(2, xr + PadWidth + PadGap, bottom);
            Pad(5, right + (content - PadWidth) / 2f, bottom - step);
        }
        else
        {
            float x = left + (content - PadWidth) / 2f, xr = right + (content - PadWidth) / 2f;
            Pad(1, x, bottom);
            Pad(3, x, bottom - step);
            Pad(2, xr, bottom);
            Pad(4, xr, bottom - step);
            Pad(5, xr, bottom - 2 * step);
        }
    }

    private void Pad(int number, float x, float y) => layout.moveButtons[number].shownAt = new ScreenRect(x, y, PadWidth, PadHeight);
}
