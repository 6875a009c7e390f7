namespace Boxfall.Platform;

/// <summary>Writes log lines with a level prefix to a <see cref="LineFile"/> (the log file beside the saves).</summary>
public sealed class LineFileLogSink(LineFile file) : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        file.Append(System.Text.Encoding.UTF8.GetBytes(prefix + text + "\n"));
    }

    public override string ToString() => file.path;
}
