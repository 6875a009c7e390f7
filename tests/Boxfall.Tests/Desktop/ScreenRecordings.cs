using Boxfall.Platform;
using Boxfall.Tests.Support;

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

    private static readonly Dictionary<string, string> made = [];

    /// <summary>
    /// The recording that shows a screen: "menu", "settings", "play" or "game over". Each is made once,
    /// one at a time: making it plays the game in this process, whose run state is process-wide.
    /// </summary>
    public static string Of(string screen)
    {
        lock (made)
        {
            if (!made.TryGetValue(screen, out var text)) made[screen] = text = Make(screen);
            return text;
        }
    }

    private static string Make(string screen) => screen switch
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

    /// <summary>The clicks made a recording as the game writes it: played once headless to take its checks and end.</summary>
    private static string Write(ulong seed, int frames, params (int frame, (float x, float y) at)[] clicks)
    {
        var inputs = new InputRecording();
        InputSnapshot at = default;
        var changes = new Dictionary<int, InputSnapshot>();
        foreach (var (frame, (x, y)) in clicks)
        {
            changes[frame] = new InputSnapshot(0, 0, x, y, true);
            changes[frame + 2] = new InputSnapshot(0, 0, x, y, false);
        }
        for (int f = 0; f < frames; f++)
        {
            if (changes.TryGetValue(f, out var next)) at = next;
            inputs.Add(at);
        }
        return Recordings.Text(seed, inputs);
    }
}
