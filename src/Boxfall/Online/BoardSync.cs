using System.Net.Sockets;
using Boxfall.Platform;

namespace Boxfall.Online;

/// <summary>
/// The game's one thread that talks to the board: it registers the player when asked, sends each run
/// waiting in the outbox (once: the board's number is kept beside the file), asks after the sent ones
/// until the board has verified or rejected them, and fetches the day's board. Whatever it learns goes
/// to the frame thread through <see cref="answers"/>; the frame loop never waits for it. A board that
/// cannot be reached is tried again after 2, 4, 8 … up to 60 seconds.
/// </summary>
public sealed class BoardSync : IDisposable
{
    public const int TopCount = 10;
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(30), WhileChecking = TimeSpan.FromSeconds(1), MaxBackoff = TimeSpan.FromSeconds(60);

    /// <summary>What the thread hands to the frame thread; each call is made there.</summary>
    public interface IAnswers
    {
        void Registered(BoardPlayer player);
        void RegistrationRefused(string message);
        void BoardFetched(DayBoard fetched);
        void RunSettled(BoardRunStatus status);
        /// <summary>The one line to show: the board is unreachable or refused something; null once it answers again.</summary>
        void Problem(string? line);
    }

    public const string Unreachable = "BOARD UNREACHABLE: RUNS WAIT TO BE SENT";

    private readonly BoardClient client;
    private readonly RunOutbox outbox;
    private readonly IAnswers answers;
    private readonly Action<Action> toFrameThread;
    private readonly GameLog log;
    private readonly AutoResetEvent wake = new(false);
    private readonly CancellationTokenSource stop = new();
    private readonly Lock state = new();
    private readonly Thread thread;
    private BoardPlayer? player;
    private int date;
    private string? nameToRegister;
    private volatile int failures;

    public BoardSync(BoardClient client, RunOutbox outbox, IAnswers answers, Action<Action> toFrameThread, GameLog log)
    {
        this.client = client;
        this.outbox = outbox;
        this.answers = answers;
        this.toFrameThread = toFrameThread;
        this.log = log;
        thread = new Thread(Loop) { IsBackground = true, Name = "Board", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Who plays and which day's board to show; a null player (online off, or not registered) sends nothing.</summary>
    public void Configure(BoardPlayer? player, int date)
    {
        lock (state) { this.player = player; this.date = date; }
        Nudge();
    }

    public void Register(string name)
    {
        lock (state) nameToRegister = name;
        Nudge();
    }

    /// <summary>Something new to do (a run in the outbox, the DAILY screen opened): the thread looks now rather than at its next round.</summary>
    public void Nudge() => wake.Set();

    private void Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            TimeSpan next = Idle;
            try
            {
                next = Round();
                if (failures > 0) Post(a => a.Problem(null));
                failures = 0;
            }
            catch (BoardRefusedException e)
            {
                failures++;
                Post(a => a.Problem(Refusal(e)));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or SocketException or InvalidOperationException)
            {
                if (stop.IsCancellationRequested) break;
                if (failures == 0) log.Warning("The board cannot be reached: {0}", e.Message);
                failures++;
                Post(a => a.Problem(Unreachable));
            }
            if (failures > 0) next = TimeSpan.FromSeconds(Math.Min(MaxBackoff.TotalSeconds, Math.Pow(2, Math.Min(failures, 6))));
            WaitHandle.WaitAny([wake, stop.Token.WaitHandle], next);
        }
    }

    private TimeSpan Round()
    {
        string? name;
        BoardPlayer? who;
        int day;
        lock (state) { name = nameToRegister; who = player; day = date; }
        if (name is not null)
        {
            try
            {
                var made = client.Register(name, stop.Token);
                Post(a => a.Registered(made));
                who = made;
            }
            catch (BoardRefusedException e) when (e.status is 400 or 409)
            {
                Post(a => a.RegistrationRefused(Refusal(e)));
            }
            lock (state) if (nameToRegister == name) nameToRegister = null;
        }
        if (who is null || day == 0) return Idle;
        int checking = SendOutbox(who);
        var top = client.Top(day, TopCount, stop.Token);
        var around = client.Around(day, who.id, stop.Token);
        Post(a => a.BoardFetched(new DayBoard(day, top, around?.place, around?.rows ?? [], checking)));
        return checking > 0 ? WhileChecking : Idle;
    }

    /// <summary>Sends what has not been sent and asks after what has; returns the runs still being checked.</summary>
    private int SendOutbox(BoardPlayer who)
    {
        int checking = 0;
        foreach (string file in outbox.Waiting())
        {
            long? id = RunOutbox.SentAs(file);
            if (id is null)
            {
                byte[] packed;
                try { packed = RunOutbox.Read(file); }
                catch (UnfitFileException e)
                {
                    // Never a run the game put there: it leaves the outbox, kept aside, and is not sent.
                    log.Warning("The outbox entry {0} is not a run to send ({1}); it is kept as {2}", Path.GetFileName(file), e.reason, Path.GetFileName(RunOutbox.SetAside(file)));
                    continue;
                }
                try
                {
                    id = client.Submit(who.token, packed, stop.Token);
                }
                catch (BoardRefusedException e) when (e.status is 400 or 413 or 415)
                {
                    // The board will never take this file: it leaves the outbox as a rejected run would.
                    log.Warning("The board refused the run {0}: {1}", Path.GetFileName(file), e.Message);
                    RunOutbox.Done(file);
                    var refused = new BoardRunStatus(0, "rejected", null, null, e.Message);
                    Post(a => a.RunSettled(refused));
                    continue;
                }
                RunOutbox.MarkSent(file, id.Value);
            }
            BoardRunStatus status;
            try { status = client.Status(id.Value, stop.Token); }
            catch (BoardRefusedException e) when (e.status == 404)
            {
                // The board does not know the number any more: the run goes again.
                File.Delete(file + RunOutbox.SentExtension);
                checking++;
                continue;
            }
            if (!status.settled) { checking++; continue; }
            log.Info("The board {0} the run {1}{2}", status.status, Path.GetFileName(file), status.reason is null ? "" : ": " + status.reason);
            RunOutbox.Done(file);
            Post(a => a.RunSettled(status));
        }
        return checking;
    }

    private static string Refusal(BoardRefusedException e) => ("THE BOARD SAYS: " + e.Message).ToUpperInvariant();

    private void Post(Action<IAnswers> answer) => toFrameThread(() => answer(answers));

    /// <summary>
    /// At the game's end: gives the thread up to <paramref name="limit"/> to send the runs not sent yet
    /// (only while the board answers). Whatever is not sent stays in the outbox for the next launch.
    /// </summary>
    public void SendBeforeExit(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        Nudge();
        while (DateTime.UtcNow < until && failures == 0 && HasPlayer && outbox.Waiting().Any(f => RunOutbox.SentAs(f) is null))
            Thread.Sleep(20);
    }

    private bool HasPlayer { get { lock (state) return player is not null; } }

    /// <summary>Stops the thread; a request under way is cut off (whatever it sent stays marked or is sent again).</summary>
    public void Dispose()
    {
        stop.Cancel();
        thread.Join(TimeSpan.FromSeconds(2));
        client.Dispose();
    }
}
