using System.Text;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// Recordings that bring a freshly installed game to one of its screens with pointer clicks (canvas
/// units, so any window size): the first click closes the how-to-play card of the first launch.
/// </summary>
internal static class ScreenRecordings
{
    private static readonly (float x, float y) GotIt = (270, 840), Start = (270, 308), Settings = (372, 596), GiveUp = (376, 748);
    /// <summary>GIVE UP when the offer stands in the top half, clear of a robot that went down in the bottom one.</summary>
    private static readonly (float x, float y) GiveUpHigh = (GiveUp.x, GiveUp.y - Boxfall.Ui.GameLayout.OfferRise);

    /// <summary>A seed whose first box comes down where the robot starts: its game is over within 1000 frames.</summary>
    public const ulong QuickEnd = 3;

    /// <summary>The recording that shows a screen: "menu", "settings", "play" or "game over".</summary>
    public static string Of(string screen) => screen switch
    {
        "menu" => Write(QuickEnd, 40, (5, GotIt)),
        "settings" => Write(QuickEnd, 50, (5, GotIt), (15, Settings)),
        "play" => Write(QuickEnd, 240, (5, GotIt), (15, Start)),
        _ => GameOver(QuickEnd, 1000),
    };

    /// <summary>The robot waits where it starts until a box comes down on it; the continue offer is declined whenever it shows, wherever it stands.</summary>
    private static string GameOver(ulong seed, int frames)
    {
        var clicks = new List<(int, (float, float))> { (5, GotIt), (15, Start) };
        for (int f = 100; f < frames - 20; f += 20)
        {
            clicks.Add((f, GiveUp));
            clicks.Add((f + 10, GiveUpHigh));
        }
        return Write(seed, frames, [.. clicks]);
    }

    private static string Write(ulong seed, int frames, params (int frame, (float x, float y) at)[] clicks)
    {
        var text = new StringBuilder();
        text.Append("boxfall-input 1\nseed ").Append(seed).Append("\nframes ").Append(frames).Append("\n0 0 0 0 0 0\n");
        foreach (var (frame, (x, y)) in clicks)
        {
            text.Append(frame).Append(" 0 0 ").Append(x).Append(' ').Append(y).Append(" 1\n");
            text.Append(frame + 2).Append(" 0 0 ").Append(x).Append(' ').Append(y).Append(" 0\n");
        }
        return text.ToString();
    }
}
