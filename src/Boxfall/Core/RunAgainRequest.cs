using System.Globalization;
using Boxfall.Platform;

namespace Boxfall.Core;

/// <summary>
/// What PLAY AGAIN asks the reloaded scene to press once it has begun: the daily run, or a
/// difficulty (0 easy, 1 medium, 2 hard). It is kept on the host, which outlives the scene, and
/// belongs to the start of the run it begins, so a recording of that run carries it.
/// </summary>
public readonly record struct RunAgainRequest(bool daily, int difficulty)
{
    private static readonly HostLocal<Slot> slots = new();

    /// <summary>The request waiting for the next scene to begin, if any.</summary>
    public static RunAgainRequest? PendingOf(Host host) => slots.Of(host).pending;

    public static void Ask(Host host, RunAgainRequest? request) => slots.Of(host).pending = request;

    /// <summary>The request once: it is gone after this.</summary>
    public static RunAgainRequest? Take(Host host)
    {
        var slot = slots.Of(host);
        var request = slot.pending;
        slot.pending = null;
        return request;
    }

    /// <summary>"daily", or the difficulty's number.</summary>
    public string Name => daily ? "daily" : difficulty.ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out RunAgainRequest request)
    {
        request = default;
        if (text == "daily") request = new RunAgainRequest(true, 0);
        else if (text is ['0' or '1' or '2']) request = new RunAgainRequest(false, text[0] - '0');
        else return false;
        return true;
    }

    private sealed class Slot
    {
        public RunAgainRequest? pending;
    }
}
