/*
 * Turns the command line into a running board and an exit code: 2 for bad options, 1 for a
 * database or startup failure, 0 otherwise.
 */
using Boxfall.Board;

BoardOptions options;
try { options = BoardOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Boxfall board: {e.Message}");
    Console.Error.WriteLine("Run with --help for the options.");
    return 2;
}
// Parse reads every argument first, so --help beside a bad option still returns 2.
if (options.help)
{
    Console.WriteLine(BoardOptions.Usage);
    return 0;
}
try
{
    await using var app = await BoardApp.BuildAsync(options);
    await app.RunAsync();
    return 0;
}
catch (Exception e) when (e is System.Data.Common.DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
{
    Console.Error.WriteLine($"Boxfall board cannot start: {e.Message}");
    return 1;
}
