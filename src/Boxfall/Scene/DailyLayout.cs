/*
 * Builds a panel under the canvas it is given and collects the controls that change later in a
 * DailyView, which GameScene passes to DailyScreen. Texts that depend on the day start empty,
 * while headings and button captions are fixed here. The view's own arrays decide how many rows
 * are made, so they must already be allocated when Build loops over them.
 */
using Boxfall.Online;
using Boxfall.Platform;
using Boxfall.Ui;
using C = Boxfall.Content.Art.UiColors;

namespace Boxfall.Scene;

/// <summary>
/// The DAILY screen's controls on the canvas, over everything else: the date and its best, the one
/// line about the board, the day's top ten, the player's place among its neighbours, and PLAY and BACK.
/// It only builds and places them.
/// </summary>
public static class DailyLayout
{
    /// <summary>
    /// Row pitch; the labels are 24 high, which leaves a gap of 2. Ten rows from 202 end at 202 + 9
    /// * 26 + 24 = 460, just above the next heading at 470.
    /// </summary>
    private const float RowHeight = 26f;

    public static DailyView Build(SceneObject canvas)
    {
        var v = new DailyView();
        var p = v.panel = canvas.CreateChild("Daily");
        // Made first, so it lies behind the card, and it blocks the pointer from the controls
        // under the panel.
        GameLayout.Box(p, GameLayout.FullScreen, C.Dim).blocksPointer = true;
        GameLayout.Card(p, new ScreenRect(30, 36, 480, 888));
        GameLayout.Text(p, "DAILY", new ScreenRect(30, 48, 480, 60), 50, C.Title);
        v.best = GameLayout.Text(p.CreateChild("Best"), "", new ScreenRect(30, 110, 480, 28), 24, C.Text);
        v.line = GameLayout.Text(p.CreateChild("Line"), "", new ScreenRect(30, 144, 480, 20), 16, C.Alarm);

        GameLayout.Text(p, "TOP 10", new ScreenRect(30, 176, 480, 22), 20, C.Title);
        for (int i = 0; i < v.top.Length; i++) v.top[i] = Row(p, "Top" + i, 202 + i * RowHeight);

        GameLayout.Text(p, "YOUR PLACE", new ScreenRect(30, 470, 480, 22), 20, C.Title);
        v.yourRun = GameLayout.Text(p.CreateChild("YourRun"), "", new ScreenRect(30, 494, 480, 20), 16, C.Muted);
        // Shares its space with the rows below, whose fourth starts at 518 + 3 * 26 = 596.
        v.aroundEmpty = GameLayout.Text(p.CreateChild("AroundEmpty"), "", new ScreenRect(30, 600, 480, 26), 20, C.Muted);
        for (int i = 0; i < v.around.Length; i++) v.around[i] = Row(p, "Around" + i, 518 + i * RowHeight);

        v.playButton = GameLayout.Press(p.CreateChild("Play"), "PLAY", new ScreenRect(56, 842, 200, 64), C.Primary, C.Ink, 30);
        v.backButton = GameLayout.Press(p.CreateChild("Back"), "BACK", new ScreenRect(284, 842, 200, 64), C.Action, C.Text, 30);
        v.playButton.isDefault = true;
        v.backButton.isCancel = true;
        return v;
    }

    /// <summary>
    /// Three labels side by side on one child; the last ends at 484, in line with BACK's right
    /// edge.
    /// </summary>
    private static (Label, Label, Label) Row(SceneObject p, string name, float y)
    {
        var row = p.CreateChild(name);
        return (GameLayout.Text(row, "", new ScreenRect(56, y, 60, 24), 20, C.Muted, TextAlign.Left),
            GameLayout.Text(row, "", new ScreenRect(116, y, 260, 24), 20, C.Text, TextAlign.Left),
            GameLayout.Text(row, "", new ScreenRect(384, y, 100, 24), 20, C.Text, TextAlign.Right));
    }
}
