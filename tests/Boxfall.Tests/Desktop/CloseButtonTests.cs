namespace Boxfall.Tests.Desktop;

/// <summary>The window's close button under Xvfb, sent as a window manager sends it.</summary>
[Collection(Support.GameProcesses.Name)]
public sealed class CloseButtonTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-close-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private WindowDriver Launch() =>
        new("--frames", "9000", "--data-dir", DesktopProcess.ReturningPlayer(Path.Combine(folder, "data")), "--seed", "3");

    private static void StaysOpen(WindowDriver game, string after)
    {
        Thread.Sleep(1200);
        Assert.False(game.hasExited, $"the game closed after {after}:\n{string.Join('\n', game.Lines)}");
    }

    [DisplayFact]
    public void During_a_run_it_asks_first_and_a_second_close_while_asked_closes()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        using var game = Launch();
        game.Press("Return"); // START
        game.WaitFor("ON START EVENT");

        WindowCloser.Close(game.window);
        StaysOpen(game, "one close during the run");
        game.Press("Return"); // NO has the focus
        StaysOpen(game, "NO");
        game.Press("Escape"); // the in-game menu it left open: RESUME
        WindowCloser.Close(game.window);
        StaysOpen(game, "a close after NO");
        WindowCloser.Close(game.window);

        var (exitCode, output) = game.WaitForExit(10);
        Assert.True(exitCode == 0, output);
        Assert.Single(game.Lines, "[info] START");
    }

    [DisplayFact]
    public void With_no_run_under_way_it_closes_at_once()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        using var game = Launch();

        WindowCloser.Close(game.window);

        var (exitCode, output) = game.WaitForExit(10);
        Assert.True(exitCode == 0, output);
    }
}
