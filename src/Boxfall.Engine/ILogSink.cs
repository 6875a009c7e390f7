namespace Boxfall.Platform;

/// <summary>Where log lines go: the console, a file, or a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}
