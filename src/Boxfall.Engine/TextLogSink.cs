namespace Boxfall.Platform;

/// <summary>Writes lines with a level prefix to a text writer (the console).</summary>
public sealed class TextLogSink(TextWriter writer, LogLevel minimum = LogLevel.Information, string name = "the console") : ILogSink
{
    public override string ToString() => name;

    public void Write(LogLevel level, string text)
    {
        if (level < minimum) return;
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        // In two parts: joining them would make a new string for every line.
        writer.Write(prefix);
        writer.WriteLine(text);
        writer.Flush();
    }
}
