namespace Boxfall.Platform;

/// <summary>A file of the game's that is not an ordinary file it can use: a folder, a link, a pipe, a device, one far too big.</summary>
public sealed class UnfitFileException(string path, string reason) : IOException($"{path}: {reason}")
{
    public string path { get; } = path;
    /// <summary>What is wrong with it, for the one warning ("it is a link").</summary>
    public string reason { get; } = reason;
}
