namespace Boxfall.Desktop;

/// <summary>Starts the game in a window or headless, after the command line has been read.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        if (!options.headless && Display.MissingReason() is { } missing)
        {
            Console.Error.WriteLine(missing);
            return 1;
        }

        using var session = DesktopSession.Open(options);
        try
        {
            return options.headless ? RunHeadless(session, options) : GameWindow.Run(session, options);
        }
        catch (Exception e)
        {
            session.log.Error("Boxfall stopped on an unexpected fault: {0}", e);
            return 1;
        }
    }

    private static int RunHeadless(DesktopSession session, DesktopOptions options)
    {
        var simulation = new HeadlessSimulation(session.host);
        session.host.LoadSceneNow(session.startScene);
        int ran = simulation.Run(options.frames ?? HeadlessSimulation.DefaultFrames);
        session.log.Info("Ran {0} frames headless, {1} sounds played", ran, simulation.audio.playCount);
        return 0;
    }
}
