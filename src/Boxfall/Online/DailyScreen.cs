using System.Globalization;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Stats;
using Colors = Boxfall.Content.Art.UiColors;

namespace Boxfall.Online;

/// <summary>
/// The DAILY screen, opened by the menu's DAILY: today's date and best, the day's board as the board
/// last sent it (the top ten, the player's place with five above and below, the player's own line
/// lit), "CHECKING…" while a run of the player's is still being replayed, and one line when the
/// board is off, unreachable or refused. PLAY starts the daily run; BACK returns to the menu. What
/// it shows never changes a run: the screen and its buttons are the same online or not.
/// </summary>
public sealed class DailyScreen : SceneComponent
{
    public DailyView? view;
    public Button? openButton;
    public DailyStart? daily;
    /// <summary>The main menu, hidden while the screen is up.</summary>
    public SceneObject? mainMenu;

    private int shownVersion = -1;

    public bool isOpen => view?.panel.activeSelf ?? false;

    protected internal override void onCreate()
    {
        view?.panel.SetActive(false);
        openButton?.onClick.Add(Open);
        if (view is null) return;
        view.backButton.onClick.Add(Close);
        view.playButton.onClick.Add(Play);
    }

    public void Open()
    {
        if (view is null) return;
        OnlineBoard.Of(host)?.Refresh();
        shownVersion = -1;
        Show();
        mainMenu?.SetActive(false);
        view.panel.SetActive(true);
    }

    public void Close()
    {
        view?.panel.SetActive(false);
        mainMenu?.SetActive(true);
    }

    private void Play()
    {
        Close();
        daily?.OnDaily();
    }

    protected internal override void onFrame()
    {
        if (isOpen && (OnlineBoard.Of(host)?.version ?? 0) != shownVersion) Show();
    }

    private void Show()
    {
        var v = view!;
        var online = OnlineBoard.Of(host);
        shownVersion = online?.version ?? 0;
        int today = RecordBook.today;
        v.best.Text = DailyDate.Short(today) + ": " + DailyStart.BestText(host.settings, today);
        v.line.Text = online?.Line ?? OnlineBoard.Off;
        var board = online?.online == true ? online.board : null;
        long me = host.settings.current.playerId;
        Fill(v.top, board?.top ?? [], me);
        Fill(v.around, board?.around ?? [], me);
        v.aroundEmpty.Text = board is null || board.around.Count > 0 ? "" : "NO VERIFIED RUN TODAY YET";
        v.yourRun.Text = board is { checking: > 0 } ? OnlineBoard.Checking
            : online?.lastSettled is { } last && board is not null ? Settled(last) : "";
    }

    private static string Settled(BoardRunStatus s) => s.status == "verified"
        ? "YOUR LAST RUN: VERIFIED, LEVEL " + (s.level ?? 0).ToString(CultureInfo.InvariantCulture)
        : "YOUR LAST RUN WAS REJECTED";

    private static void Fill((Label place, Label name, Label level)[] rows, IReadOnlyList<BoardEntry> entries, long me)
    {
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < rows.Length; i++)
        {
            var (place, name, level) = rows[i];
            bool shown = i < entries.Count;
            place.Text = shown ? entries[i].place.ToString(c) : "";
            name.Text = shown ? entries[i].name : "";
            level.Text = shown ? "LEVEL " + entries[i].level.ToString(c) : "";
            var color = shown && entries[i].playerId == me ? Colors.Title : Colors.Text;
            name.color = color;
            level.color = color;
        }
    }
}
