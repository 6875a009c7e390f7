/*
 * Runs the app only when parsing yields options; otherwise the parser's exit code ends the
 * process.
 */
namespace Boxfall.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args, Console.Out, Console.Error);
        return parsed.options is null ? parsed.exitCode : DesktopApp.Run(parsed.options);
    }
}
