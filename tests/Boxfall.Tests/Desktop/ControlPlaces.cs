using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Ui;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// Where the game's buttons and switches stand on the 540 × 960 canvas, read from the screens the
/// game itself builds (its layout, the dialogs, the settings, controls and stats screens), so that a
/// test clicks a button wherever the layout puts it.
/// </summary>
internal static class ControlPlaces
{
    private static readonly Lazy<List<(string[] within, ScreenControl control, string caption)>> AtLaunch = new(() => Read(paused: false));
    private static readonly Lazy<List<(string[] within, ScreenControl control, string caption)>> InGameMenu = new(() => Read(paused: true));

    /// <summary>
    /// The middle of the one control on or under an object of this name (a screen: "MainMenu", "StartGroup",
    /// "TopBar", "PreGameOver", "SettingsScreen", "ControlsScreen", "ExitConfirm", "Stats") with this
    /// caption, or this object name where it has none; a row of the controls screen by its action's title.
    /// </summary>
    public static Vec2 Of(string within, string captionOrName) => Find(AtLaunch.Value, within, captionOrName);

    /// <summary>The same, where the in-game menu (a run paused) puts it: its card is shorter, its rows higher.</summary>
    public static Vec2 Paused(string within, string captionOrName) => Find(InGameMenu.Value, within, captionOrName);

    private static Vec2 Find(List<(string[] within, ScreenControl control, string caption)> all, string within, string captionOrName)
    {
        var found = all.Where(c => c.within.Contains(within) && (c.caption == captionOrName || c.caption.StartsWith(captionOrName + ": ", StringComparison.Ordinal)
            || (c.caption.Length == 0 && c.control.sceneObject.name == captionOrName))).ToList();
        Assert.True(found.Count == 1, $"{found.Count} controls called {captionOrName} under {within}");
        return found[0].control.rect.center;
    }

    private static List<(string[], ScreenControl, string)> Read(bool paused)
    {
        var game = new HeadlessHost(seed: 1, throwOnError: false, captureLog: false);
        game.host.settings = new MemorySettingsStore(DesktopSettings.Defaults with { helpSeen = true });
        game.host.LoadSceneNow(GameScenes.Register(game.host));
        game.Step();
        if (paused)
        {
            game.Click(ButtonOn(game, "StartGroup"));
            game.Step(2);
            game.Click(ButtonOn(game, "MenuButton"));
            game.Step(2);
        }
        // The controls screen writes its rows' captions when it opens.
        game.host.Objects.First(o => o.name == nameof(ControlsScreen)).GetComponent<ControlsScreen>()!.Open();
        var all = new List<(string[], ScreenControl, string)>();
        foreach (var c in game.host.ui.Controls)
        {
            if (c is not (Button or Slider)) continue;
            var within = new List<string>();
            for (var o = c.sceneObject; o is not null; o = o.parent) within.Add(o.name);
            all.Add(([.. within], c, (c as Button)?.caption ?? ""));
        }
        return all;
    }

    private static Button ButtonOn(HeadlessHost game, string name) => game.host.Objects.First(o => o.name == name && !o.isRemoved).GetComponent<Button>()!;
}
