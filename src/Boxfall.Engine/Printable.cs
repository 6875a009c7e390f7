using System.Globalization;
using System.Text;

namespace Boxfall.Platform;

/// <summary>
/// Text from outside the game (a line of a bad file, a word from the command line) made fit to show in
/// a message: at most a few dozen characters, control characters and stray bytes written as escapes,
/// so a binary file never reaches the console or the log as it is.
/// </summary>
public static class Printable
{
    /// <summary>How much of a bad line a message quotes.</summary>
    public const int MaxQuoted = 80;

    /// <summary>The text with tabs, control characters and U+FFFD (a byte that was no UTF-8) escaped, cut to <paramref name="max"/> characters with "..." after.</summary>
    public static string Quote(ReadOnlySpan<char> text, int max = MaxQuoted)
    {
        var b = new StringBuilder(Math.Min(text.Length, max) + 8);
        int shown = 0;
        foreach (char c in text)
        {
            if (shown >= max) return b.Append("...").ToString();
            if (c == '\\') b.Append(@"\\");
            else if (c == '\t') b.Append(@"\t");
            else if (c == '\r') b.Append(@"\r");
            else if (c == '\n') b.Append(@"\n");
            else if (char.IsControl(c) || c == '\uFFFD' || char.IsSurrogate(c)) b.Append(@"\x").Append(((int)c).ToString(c < 0x100 ? "x2" : "x4", CultureInfo.InvariantCulture));
            else b.Append(c);
            shown++;
        }
        return b.ToString();
    }
}
