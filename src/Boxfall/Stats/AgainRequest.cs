using Boxfall.Platform;

namespace Boxfall.Stats;

/// <summary>Which run PLAY AGAIN asked for: none, one of the difficulties, or today's daily run.</summary>
public enum AgainRun
{
    None,
    Easy,
    Medium,
    Hard,
    Daily,
}

/// <summary>
/// PLAY AGAIN's request, kept on the host (which outlives the scene) from the press to the first
/// frame of the reloaded scene, where the menu's buttons are pressed for it. A run recorded from
/// that load carries it in its start, so its replay presses them too.
/// </summary>
public static class AgainRequest
{
    private sealed class Held
    {
        public AgainRun pending;
    }

    private static readonly HostLocal<Held> held = new();

    /// <summary>The request waiting for the next scene's first frame; <see cref="AgainRun.None"/> when there is none.</summary>
    public static AgainRun Pending(Host host) => held.Of(host).pending;

    public static void Ask(Host host, AgainRun run) => held.Of(host).pending = run;

    /// <summary>The request, now taken up: none is left.</summary>
    public static AgainRun Take(Host host)
    {
        var state = held.Of(host);
        var run = state.pending;
        state.pending = AgainRun.None;
        return run;
    }

    /// <summary>"easy", "medium", "hard", "daily" (and "none").</summary>
    public static string Name(this AgainRun run) => run switch
    {
        AgainRun.Easy => "easy",
        AgainRun.Medium => "medium",
        AgainRun.Hard => "hard",
        AgainRun.Daily => "daily",
        _ => "none",
    };

    /// <summary>A request named in a recording; "none" is never written, so it is not read either.</summary>
    public static bool TryParse(string text, out AgainRun run)
    {
        foreach (var r in (ReadOnlySpan<AgainRun>)[AgainRun.Easy, AgainRun.Medium, AgainRun.Hard, AgainRun.Daily])
        {
            if (string.Equals(r.Name(), text, StringComparison.Ordinal))
            {
                run = r;
                return true;
            }
        }
        run = AgainRun.None;
        return false;
    }

    /// <summary>The request for an ordinary run of difficulty 0–2.</summary>
    public static AgainRun OfDifficulty(int difficulty) => AgainRun.Easy + difficulty;
}
