using System.Globalization;

namespace Boxfall.Board.Tests;

/// <summary>Input a cheat would slip into a recording without playing it: a press of D, and a second later one of A, half-way through the run.</summary>
public static class InputTamper
{
    public static string PressesAdded(string text)
    {
        var lines = text.Split('\n').ToList();
        long frames = long.Parse(lines.First(l => l.StartsWith("frames ", StringComparison.Ordinal))[7..], CultureInfo.InvariantCulture);
        long middle = frames / 2;
        Press(lines, middle, 2u);      // D
        Press(lines, middle + 60, 1u); // A
        return string.Join('\n', lines);
    }

    /// <summary>The key held and pressed in frame <paramref name="frame"/> alone, over what that frame held.</summary>
    private static void Press(List<string> lines, long frame, uint key)
    {
        int at = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Length > 0 && char.IsDigit(lines[i][0]) && long.Parse(lines[i].Split(' ')[0], CultureInfo.InvariantCulture) <= frame) at = i;
        var before = lines[at].Split(' ');
        bool same = long.Parse(before[0], CultureInfo.InvariantCulture) == frame;
        var pressed = (string[])before.Clone();
        pressed[0] = frame.ToString(CultureInfo.InvariantCulture);
        pressed[1] = (Convert.ToUInt32(before[1], 16) | key).ToString("x", CultureInfo.InvariantCulture);
        pressed[2] = (Convert.ToUInt32(before[2], 16) | key).ToString("x", CultureInfo.InvariantCulture);
        var after = (string[])before.Clone();
        after[0] = (frame + 1).ToString(CultureInfo.InvariantCulture);
        after[2] = "0";
        if (same) lines[at] = string.Join(' ', pressed);
        else lines.Insert(++at, string.Join(' ', pressed));
        bool nextIsLater = at + 1 >= lines.Count || lines[at + 1].Length == 0 || !char.IsDigit(lines[at + 1][0])
            || long.Parse(lines[at + 1].Split(' ')[0], CultureInfo.InvariantCulture) > frame + 1;
        if (nextIsLater) lines.Insert(at + 1, string.Join(' ', after));
    }
}
