using Boxfall.Board;

BoardOptions options;
try { options = BoardOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Boxfall board: {e.Message}");
    Console.Error.WriteLine("Options: --role all|board|verifier, --database \"Host=…;Database=…\", --data-dir DIR, --url http://127.0.0.1:5080, --workers N");
    return 2;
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
