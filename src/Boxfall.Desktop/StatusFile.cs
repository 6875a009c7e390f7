using Boxfall.Platform;

namespace Boxfall.Desktop;

/// <summary>
/// The file --status names, rewritten after every frame with the game's status line. Each line goes
/// to a file beside it first and is then renamed over it, so a reader never sees half a line. A file
/// that cannot be written is said once, and the game goes on without it.
/// </summary>
internal sealed class StatusFile(string path, GameLog log)
{
    private readonly string temporary = path + ".tmp";
    private bool failed;

    public void Write(ReadOnlySpan<byte> line)
    {
        if (failed) return;
        try
        {
            File.WriteAllBytes(temporary, line);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Warning("The status file {0} cannot be written: {1}", path, e.Message);
        }
    }
}
