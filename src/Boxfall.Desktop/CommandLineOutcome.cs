namespace Boxfall.Desktop;

/// <summary>The result of reading the command line: options to run with, or an exit code to stop with.</summary>
internal readonly record struct CommandLineOutcome(DesktopOptions? options, int exitCode);
