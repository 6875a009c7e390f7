namespace Boxfall.Platform;

/// <summary>Keeps every line, for tests and for the headless summary. The queries may run while a worker thread writes.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel level, string text)> lines = [];
    public IReadOnlyList<(LogLevel level, string text)> Lines => lines;
    public void Write(LogLevel level, string text) { lock (lines) lines.Add((level, text)); }
    public bool Contains(string text) { lock (lines) return lines.Any(l => l.text == text); }
    public int Count(string text) { lock (lines) return lines.Count(l => l.text == text); }
    public IEnumerable<string> Texts(LogLevel level) { lock (lines) return lines.Where(l => l.level == level).Select(l => l.text).ToArray(); }
    public void Clear() { lock (lines) lines.Clear(); }
}
