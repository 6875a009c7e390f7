using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Simulation;

/// <summary>
/// Counts what happens over a long run of many games: runs started, game overs and their causes,
/// the highest level and the boxes issued. It reads the game's own log lines and run flags, so it
/// needs nothing from the game's components. Call <see cref="AfterFrame"/> after every frame.
/// </summary>
public sealed class RunStats : ILogSink
{
    public const string Crushed = "crushed";
    public const string Blasted = "blasted";
    public const string ArenaFull = "arenaFull";
    public const string Sunk = "sunk";

    private bool crushSeen, blastSeen, fullSeen, wasOver, wasPlaying;

    public int runs { get; private set; }
    public int gameOvers { get; private set; }
    public int highestLevel { get; private set; }
    public int boxesIssued { get; private set; }
    public int errors { get; private set; }
    public Dictionary<string, int> causes { get; } = new() { [Crushed] = 0, [Blasted] = 0, [ArenaFull] = 0, [Sunk] = 0 };

    /// <summary>Starts counting on this host, which must be the one running on this thread. Channels survive scene reloads, so this is done once per game.</summary>
    public RunStats(Host host) => Attach(host);

    /// <summary>Goes on counting on another game's host, the one now running on this thread (a replay's next run).</summary>
    public void Attach(Host host)
    {
        if (!host.log.Sinks.Contains(this)) host.log.AddSink(this);
        EventsController.RunCran.Add(OnBoxIssued);
        wasOver = wasPlaying = false;
    }

    private void OnBoxIssued(SceneObject box, int column) => boxesIssued++;

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) errors++;
        switch (text)
        {
            case "START":
                runs++;
                crushSeen = blastSeen = fullSeen = false;
                break;
            case "Start Deth Collider" or "Start Deth in fly Collider": crushSeen = true; break;
            case "START DESTRY PLAYER": blastSeen = true; break;
            case "GAME OVER": fullSeen = true; break;
        }
    }

    public void AfterFrame()
    {
        if (SystemStatic.level > highestLevel) highestLevel = SystemStatic.level;
        // Back in play without a new run: a continue. What ended the character before it does not
        // end the run any more; the next game over has a cause of its own.
        bool playing = SystemStatic.isStartGame;
        if (playing && !wasPlaying) crushSeen = blastSeen = fullSeen = false;
        wasPlaying = playing;
        bool over = SystemStatic.isGameOver;
        if (over && !wasOver)
        {
            gameOvers++;
            causes[blastSeen ? Blasted : crushSeen ? Crushed : fullSeen ? ArenaFull : Sunk]++;
        }
        wasOver = over;
    }
}
