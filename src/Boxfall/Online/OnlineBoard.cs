using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Stats;

namespace Boxfall.Online;

/// <summary>
/// The game's side of the board, on the frame thread: what the board last said (the day's board, the
/// one line when it cannot be reached or refuses), the daily runs that end going to the outbox, and
/// the registration when ONLINE is turned on. The talking is done by <see cref="BoardSync"/> on its
/// own thread; its answers come in through the host's main-thread queue. Nothing here changes a run.
/// </summary>
public sealed class OnlineBoard : BoardSync.IAnswers, IDisposable
{
    public const string Checking = "CHECKING…";
    public const string Off = "ONLINE IS OFF: TURN IT ON IN SETTINGS";
    public const string Asking = "ASKING THE BOARD…";
    public const string Registering = "REGISTERING…";

    private readonly RunOutbox outbox;
    private readonly BoardSync sync;
    private readonly Host host;

    public DayBoard? board { get; private set; }
    /// <summary>The board cannot be reached or refused something; null while it answers.</summary>
    public string? problem { get; private set; }
    public bool registering { get; private set; }
    /// <summary>The last answer about a run of this player's: verified (with its level) or rejected (with the reason).</summary>
    public BoardRunStatus? lastSettled { get; private set; }
    /// <summary>Goes up with every change, so a screen knows when to draw its lines again.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Asks the launch's recorder for the run that is ending: once its last frame is over, the action
    /// gets the run's own recording, as text.
    /// </summary>
    private readonly Action<Action<string>> captureRun;

    public OnlineBoard(Host host, Uri address, string dataFolder, Action<Action<string>> captureRun)
    {
        this.captureRun = captureRun;
        this.host = host;
        outbox = new RunOutbox(dataFolder);
        sync = new BoardSync(new BoardClient(address), outbox, this, host.mainThread.Post, host.log);
        slots.Of(host).board = this;
        RecordBook.runEnded.Add(OnRunEnded);
        Configure();
    }

    private sealed class Slot { public OnlineBoard? board; }

    private static readonly HostLocal<Slot> slots = new();

    /// <summary>The board of this host's game; null when it has none (no data folder, a replay).</summary>
    public static OnlineBoard? Of(Host host) => slots.Of(host).board;

    private DesktopSettings settings => host.settings.current;
    public bool online => settings.online;

    /// <summary>The one line the DAILY screen shows about the board, or "" when all is well.</summary>
    public string Line =>
        !online ? Off
        : registering ? Registering
        : problem is not null ? problem
        : settings.playerToken.Length == 0 ? Off
        : board is null ? Asking
        : "";

    /// <summary>ONLINE turned on with a name: the board registers it (unless it is the name already registered).</summary>
    public void TurnOn(string name)
    {
        var s = settings;
        host.settings.Set(s with { online = true });
        if (s.playerToken.Length > 0 && s.playerName == name) { Configure(); return; }
        registering = true;
        Changed();
        sync.Register(name);
    }

    public void TurnOff()
    {
        host.settings.Set(settings with { online = false });
        Configure();
    }

    /// <summary>The DAILY screen opened: the board is asked now.</summary>
    public void Refresh() => sync.Nudge();

    private void Configure()
    {
        var s = settings;
        sync.Configure(s.online && s.playerToken.Length > 0 ? new BoardPlayer(s.playerId, s.playerName, s.playerToken) : null, RecordBook.today);
        Changed();
    }

    /// <summary>A daily run has reached its game over: once that frame is over, its recording goes to the outbox.</summary>
    private void OnRunEnded(RunRecord run)
    {
        if (run.dailyDate == 0 || !online) return;
        captureRun(recording =>
        {
            try
            {
                outbox.Add(run.dailyDate, host.clock.frameCount, DailyRunFile.Pack(recording));
                sync.Nudge();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                host.log.WarningOnce("Daily runs cannot wait for the board in {0} ({1})", outbox.folder, e.Message);
            }
        });
    }

    public void Registered(BoardPlayer player)
    {
        registering = false;
        problem = null;
        host.settings.Set(settings with { playerId = player.id, playerName = player.name, playerToken = player.token });
        host.log.Info("Registered on the board as {0} ({1})", player.name, player.id);
        Configure();
    }

    public void RegistrationRefused(string message)
    {
        registering = false;
        problem = message;
        host.settings.Set(settings with { online = false });
        Configure();
    }

    public void BoardFetched(DayBoard fetched)
    {
        board = fetched;
        Changed();
    }

    public void RunSettled(BoardRunStatus status)
    {
        lastSettled = status;
        Changed();
    }

    public void Problem(string? line)
    {
        if (problem == line) return;
        problem = line;
        Changed();
    }

    private void Changed() => version++;

    /// <summary>The game is closing: runs not yet sent get a short moment to go.</summary>
    public void Dispose()
    {
        sync.SendBeforeExit(TimeSpan.FromSeconds(3));
        sync.Dispose();
    }
}
