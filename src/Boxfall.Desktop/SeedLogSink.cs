using Boxfall.Platform;

namespace Boxfall.Desktop;

/// <summary>A game's log lines on a console shared with other games: each line whole, naming its seed.</summary>
internal sealed class SeedLogSink(ulong seed, TextWriter writer, LogLevel minimum) : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        if (level < minimum) return;
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        writer.WriteLine(prefix + "seed " + seed + ": " + text);
    }
}
