using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Tests.Support;
using Boxfall.Ui;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// The game in windows of four shapes, brought by recorded clicks to its menu, its settings, a run
/// and a game over: each screenshot has the window's size and a real picture, and the same input
/// played headless puts every text and picture of the screen where nothing overlaps or spills.
/// </summary>
public sealed class WindowShapesTests : IDisposable
{
    private static readonly (int w, int h)[] Windows = [(540, 960), (800, 600), (1280, 300), (300, 1000)];
    private static readonly string[] Screens = ["menu", "settings", "play", "game over"];

    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-shapes-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void Every_screen_at_every_shape_renders_and_keeps_its_texts_apart()
    {
        var cases = (from screen in Screens from size in Windows select (screen, size)).ToList();
        var problems = new List<string>();
        // Four windows at a time, each on a display of its own.
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = 4 }, c =>
        {
            string problem = Shoot(c.screen, c.size.w, c.size.h);
            if (problem.Length > 0) lock (problems) problems.Add($"{c.screen} at {c.size.w}x{c.size.h}: {problem}");
        });
        foreach (var (screen, (w, h)) in cases)
        {
            var items = ItemsAfter(screen, w, h);
            foreach (var p in LayoutProblems.Of(items, w, h)) problems.Add($"{screen} at {w}x{h}: {p}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private string Shoot(string screen, int w, int h)
    {
        string name = $"{screen.Replace(' ', '-')}-{w}x{h}";
        string recording = Path.Combine(folder, name + ".txt"), shot = Path.Combine(folder, name + ".png");
        File.WriteAllText(recording, ScreenRecordings.Of(screen));
        using var display = new VirtualDisplay();
        var run = DesktopProcess.Run(["--window", $"{w}x{h}", "--unpaced", "--replay", recording, "--screenshot", shot, "--data-dir", Path.Combine(folder, name)], display.Environment);
        if (run.exitCode != 0) return run.ToString();
        var pixels = Screenshot.Read(shot, out int width, out int height);
        if ((width, height) != (w, h)) return $"the screenshot is {width}x{height}";
        return pixels.Distinct().Count() >= 8 ? "" : "the frame is nearly blank";
    }

    /// <summary>The same recording played headless on a screen of that size, and what its screen on top shows.</summary>
    private static List<DrawnItem> ItemsAfter(string screen, int w, int h)
    {
        var recording = Recordings.Parse(ScreenRecordings.Of(screen)).Single().inputs;
        var game = new HeadlessHost(ScreenRecordings.QuickEnd, throwOnError: false, captureLog: false);
        game.host.screenWidth = w;
        game.host.screenHeight = h;
        game.host.LoadSceneNow(GameScenes.Register(game.host));
        game.host.input.replay = recording.CreatePlayer();
        game.Step((int)recording.frameCount);
        string expected = screen switch { "menu" => "StartGroup", "settings" => "SettingsScreen", "play" => "MenuButton", _ => "SummaryLevel" };
        Assert.True(game.host.Objects.Any(o => o.name == expected && !o.isRemoved && o.activeInHierarchy), $"{screen}: {expected} is not up");
        var items = CanvasText.Fit(w, h).Items(game.host.ui);
        return items;
    }
}
