/*
 * Checks what a status file's reader finds after repeated writes to a real temporary folder, and
 * what the log says when the path cannot be written.
 */
using Boxfall.Desktop;
using Boxfall.Platform;

namespace Boxfall.Tests.Desktop;

public sealed class StatusFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-status-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_line_replaces_the_last_whole_and_leaves_no_file_beside_it()
    {
        string path = Path.Combine(folder, "status.json");
        var file = new StatusFile(path, new GameLog());

        // The first line is longer than the second, so writing over it in place would leave its
        // tail behind and fail the comparison.
        file.Write("{\"frame\":1,\"screen\":\"menu with a long name\"}\n"u8);
        file.Write("{\"frame\":2}\n"u8);

        Assert.Equal("{\"frame\":2}\n", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_and_the_game_goes_on()
    {
        var log = new GameLog();
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        // The folder "missing" is never created, so all three writes below fail, yet one warning
        // may be logged and none may throw.
        var file = new StatusFile(Path.Combine(folder, "missing", "status.json"), log);

        for (int i = 0; i < 3; i++) file.Write("{}\n"u8);

        var warning = Assert.Single(lines.Texts(LogLevel.Warning));
        Assert.StartsWith("The status file " + Path.Combine(folder, "missing", "status.json") + " cannot be written", warning);
    }
}
