using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// The game in its window, played with real key presses sent to it by xdotool: Enter starts a run,
/// a few moves follow, and the last frame shows the arena where the start scene puts it.
/// </summary>
public sealed class PlayedRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-played-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void A_run_started_with_Enter_and_played_with_keys_shows_the_arena()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        string shot = Path.Combine(folder, "run.png");
        string data = DesktopProcess.ReturningPlayer(Path.Combine(folder, "data"));
        using (var game = new WindowDriver("--screenshot", shot, "--data-dir", data, "--seed", "8"))
        {
            game.WaitFor("menu", "START");
            game.Press("Return", framesAfter: 48);
            game.WaitFor("play");
            foreach (var key in new[] { "d", "d", "w", "a", "e" }) game.Press(key, framesAfter: 30);
            // The last frame, saved as the game stops, shows the run under way.
            game.WaitFor("play");
            game.Terminate();
            var (exitCode, output) = game.WaitForExit(30);
            Assert.True(exitCode == 0, $"exit {exitCode}\n{output}");
        }

        var log = File.ReadAllLines(Path.Combine(data, DesktopSession.LogFileName));
        Assert.True(log.Contains("[info] START"), "no run started:\n" + string.Join('\n', log));
        Assert.Contains(log, l => l.Contains("Количество игр: 1"));

        var pixels = Screenshot.Read(shot, out int width, out int height);
        Assert.Equal((540, 960), (width, height));
        Assert.True(pixels.Distinct().Count() >= 8, "the frame is nearly blank");
        // Both side walls of the arena, where a started run puts them, show the wall's own colours:
        // the menu is gone and the arena stands where it should.
        foreach (var (x0, x1, y0, y1, colours) in SideWallsOfAStartedRun())
        {
            int hits = 0, all = 0;
            for (int y = y0; y < y1; y += 2)
                for (int x = x0; x < x1; x += 2, all++)
                    if (colours.Contains(pixels[y * width + x])) hits++;
            Assert.True(hits >= all * 0.6, $"wall area {x0}..{x1} × {y0}..{y1}: {hits} of {all} pixels in wall colours");
        }
    }

    /// <summary>The screen rectangles of the lowest side-wall pieces once a run has started, and their colours.</summary>
    private static List<(int x0, int x1, int y0, int y1, HashSet<uint> colours)> SideWallsOfAStartedRun()
    {
        var game = new HeadlessHost(seed: 8, throwOnError: false, captureLog: false);
        game.host.settings = new Boxfall.Settings.MemorySettingsStore(Boxfall.Settings.DesktopSettings.Defaults with { helpSeen = true });
        game.host.LoadSceneNow(GameScenes.Register(game.host));
        game.Step();
        game.Tap(Key.Enter);
        game.Step(2);
        var camera = game.host.mainCamera!;
        var result = new List<(int, int, int, int, HashSet<uint>)>();
        var walls = game.host.Renderers.Where(r => r.sceneObject.name == "Wall" && r.sprite is not null && r.sceneObject.activeInHierarchy).ToList();
        foreach (var side in new[] { walls.MinBy(r => (r.sceneObject.position.x, r.sceneObject.position.y))!, walls.MinBy(r => (-r.sceneObject.position.x, r.sceneObject.position.y))! })
        {
            var p = side.sceneObject.position;
            float half = side.sprite!.worldWidth / 2f;
            var a = camera.WorldToScreen(new Vec3(p.x - half * 0.8f, p.y + half * 0.8f, 0f));
            var b = camera.WorldToScreen(new Vec3(p.x + half * 0.8f, p.y - half * 0.8f, 0f));
            result.Add(((int)a.x, (int)b.x, (int)a.y, (int)b.y, Screenshot.ColoursOf(side.sprite)));
        }
        return result;
    }
}
