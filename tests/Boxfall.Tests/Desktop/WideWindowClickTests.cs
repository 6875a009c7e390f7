using Boxfall.Platform;
using Boxfall.Tests.Support;
using Boxfall.Ui;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// A wide window under Xvfb, clicked with real clicks on the move pad at the arena's sides: the game
/// takes each click, and records it at the button's portrait place, so the run replays at any shape.
/// </summary>
public sealed class WideWindowClickTests : IDisposable
{
    private const int W = 1280, H = 720;
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-wide-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The scene laid out for the window, headless: each move button's portrait place and the window pixel it is drawn at.</summary>
    private static (Vec2 portrait, Vec2 pixel)[] PadPlaces()
    {
        var game = new HeadlessHost(3, throwOnError: false, captureLog: false);
        game.host.screenWidth = W;
        game.host.screenHeight = H;
        game.host.LoadSceneNow(Boxfall.Desktop.GameScenes.Register(game.host));
        game.Step(2);
        var layout = game.host.Objects.Select(o => o.GetComponent<LandscapePlacement>()).First(p => p is not null)!.layout;
        var fit = CanvasText.Fit(W, H);
        return [.. ((int[])[1, 2]).Select(n =>
        {
            var b = layout.moveButtons[n];
            var r = fit.ToWindow(b.drawnRect);
            return (b.rect.center, new Vec2(r.x + r.width / 2f, r.y + r.height / 2f));
        })];
    }

    [DisplayFact]
    public void Clicks_on_the_side_pad_reach_the_game_at_the_buttons_portrait_places()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        var pad = PadPlaces();
        string record = Path.Combine(folder, "wide.txt");
        using var game = new WindowDriver("--window", $"{W}x{H}", "--data-dir", DesktopProcess.ReturningPlayer(Path.Combine(folder, "data")), "--seed", "3", "--record", record);
        game.WaitFor("menu");
        var start = CanvasText.Fit(W, H).ToWindow(GameLayout.MenuRows.Main); // START
        game.ClickAt(start.x + start.width / 2f, start.y + start.height / 2f);
        game.WaitFor("play");
        foreach (var (_, pixel) in pad)
        {
            game.ClickAt(pixel);
            game.Frames(40); // the step done before the next click
        }
        game.Terminate();
        game.WaitForExit(30);

        var downs = new List<Vec2>();
        foreach (var run in Recordings.Parse(File.ReadAllText(record)))
        {
            bool wasDown = false;
            foreach (var (_, input) in run.inputs.Changes)
            {
                if (input.pointerDown && !wasDown) downs.Add(new Vec2(input.pointerX, input.pointerY));
                wasDown = input.pointerDown;
            }
        }
        foreach (var (portrait, _) in pad)
            Assert.True(downs.Any(d => Math.Abs(d.x - portrait.x) <= 1.5f && Math.Abs(d.y - portrait.y) <= 1.5f),
                $"no click recorded at {portrait}; clicks at {string.Join(", ", downs)}");
    }
}
