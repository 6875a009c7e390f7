namespace Boxfall.Tests.Desktop;

/// <summary>The window's close button under Xvfb, sent as a window manager sends it.</summary>
public sealed class CloseButtonTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-close-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private WindowDriver Launch() =>
        new("--data-dir", DesktopProcess.ReturningPlayer(Path.Combine(folder, "data")), "--seed", "3");

    /// <summary>A close request, and the screen it leaves up a good many frames later with the game still open.</summary>
    private static void Close(WindowDriver game, string screen, string after)
    {
        WindowCloser.Close(game.displayName, game.window);
        game.Frames(60);
        Assert.False(game.hasExited, $"the game closed after {after}:\n{string.Join('\n', game.Lines)}");
        game.WaitFor(screen);
    }

    [DisplayFact]
    public void During_a_run_it_asks_first_and_a_second_close_while_asked_closes()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        using var game = Launch();
        game.WaitFor("menu", "START");
        game.Press("Return"); // START
        game.WaitFor("play");

        Close(game, "confirm", "one close during the run");
        game.WaitFor("confirm", "NO");
        game.Press("Return"); // NO has the focus
        game.Frames(60);
        Assert.False(game.hasExited, "the game closed after NO");
        game.WaitFor("paused");
        game.Press("Escape"); // the in-game menu it left open: RESUME
        game.WaitFor("play");
        Close(game, "confirm", "a close after NO");
        WindowCloser.Close(game.displayName, game.window);

        var (exitCode, output) = game.WaitForExit(10);
        Assert.True(exitCode == 0, output);
        Assert.Single(game.Lines, "[info] START");
    }

    [DisplayFact]
    public void With_no_run_under_way_it_closes_at_once()
    {
        Assert.True(WindowDriver.Available, "xdotool is needed for this test (apt-get install xdotool)");
        using var game = Launch();

        WindowCloser.Close(game.displayName, game.window);

        var (exitCode, output) = game.WaitForExit(10);
        Assert.True(exitCode == 0, output);
    }
}
