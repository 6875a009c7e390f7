/*
 * Loads the runs into memory as they are on disk, still compressed, and switches on the mode; each
 * branch registers its players first, because Submit needs their tokens. The timed modes go
 * through SubmitFor, which holds players back while Queued reports a long queue. The counted modes
 * submit in parallel and hand the run ids to Settle, which polls until each has a verdict or time
 * runs out. The tampered mode settles the untouched runs first, so the levels reached by Tamper's
 * output have something to be compared with. Exit code 2 marks missing arguments, an empty run
 * folder or an unknown mode.
 */
#:project ../../src/Boxfall/Boxfall.csproj
#:property PublishAot=false
#:property EnableNETAnalyzers=false
// Drives boards on loopback with simulated players for tools/board-load.sh. Every player registers, then
// submits daily runs from a folder of runs the game's bot played headless. Prints one JSON object.
//
//   BoardLoad.cs submit   BOARDS RUNS PLAYERS SECONDS [MAXQUEUE]  players submit for SECONDS, keeping the queue under MAXQUEUE
//   BoardLoad.cs latency  BOARDS RUNS PLAYERS SECONDS             the same, while one reader times the top-10 read
//   BoardLoad.cs count    BOARDS RUNS COUNT                       COUNT submissions spread over 50 players, then waits until all are settled
//   BoardLoad.cs tampered BOARDS RUNS COUNT                       COUNT tampered runs of every kind, then waits and sorts the verdicts
//
// BOARDS is a comma-separated list of http://127.0.0.1:PORT addresses; players are spread over them.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Boxfall.Online;
using Boxfall.Stats;

if (args.Length < 4) { Console.Error.WriteLine("usage: BoardLoad.cs submit|latency|count|tampered BOARDS RUNS N [SECONDS] [MAXQUEUE]"); return 2; }
string mode = args[0];
var boards = args[1].Split(',').Select(u => new Uri(u)).ToArray();
// Sorted by path, so an index into runs means the same file on each start with the same folder.
var runs = Directory.GetFiles(args[2], "*.run.gz").Order().Select(File.ReadAllBytes).ToArray();
if (runs.Length == 0) { Console.Error.WriteLine("no runs in " + args[2]); return 2; }
int n = int.Parse(args[3]);
int seconds = args.Length > 4 ? int.Parse(args[4]) : 0;
int maxQueue = args.Length > 5 ? int.Parse(args[5]) : 400;
var cancel = CancellationToken.None;
var http = new HttpClient();
// Taken once at the start: a load that crosses midnight UTC goes on reading the day it began on.
string today = DailyDate.Format(DailyDate.Of(DateTime.UtcNow));

BoardClient ClientOf(int i) => new(boards[i % boards.Length]);
// Asks the first board only, whichever board the calling player submits to, and blocks until the
// answer is in.
long Queued() => JsonDocument.Parse(http.GetStringAsync(new Uri(boards[0], "v1/counters")).Result).RootElement.GetProperty("queued").GetInt64();

// AsOrdered keeps list position i tied to name BOT i + 1 and to board i % boards.Length, although
// up to 16 registrations run at once.
List<(BoardClient client, BoardPlayer player)> Register(int count) =>
    [.. Enumerable.Range(0, count).AsParallel().AsOrdered().WithDegreeOfParallelism(16)
        .Select(i => { var c = ClientOf(i); return (c, c.Register($"BOT {i + 1}", cancel)); })];

// Submits until the time is up; each player has its own thread, as a player has its own machine.
(long submitted, long throttled) SubmitFor(List<(BoardClient client, BoardPlayer player)> players, TimeSpan length)
{
    // Shared by all the player threads through the closure, hence the Interlocked increments; they
    // are read only after every thread has been joined.
    long submitted = 0, throttled = 0;
    var end = DateTime.UtcNow + length;
    var threads = players.Select((p, i) => new Thread(() =>
    {
        // Seeded by the player's index, so each player draws the same sequence of numbers in every
        // load.
        var random = new Random(i);
        while (DateTime.UtcNow < end)
        {
            // Checking and submitting are separate steps, so players who pass the check together
            // can push the queue over maxQueue. With 400, a queue of 400 still lets a player
            // through and 401 makes it wait. throttled counts these 200 ms waits, not refused
            // runs.
            if (Queued() > maxQueue) { Interlocked.Increment(ref throttled); Thread.Sleep(200); continue; }
            p.client.Submit(p.player.token, runs[random.Next(runs.Length)], cancel);
            Interlocked.Increment(ref submitted);
            Thread.Sleep(random.Next(50, 400));
        }
    })).ToList();
    threads.ForEach(t => t.Start());
    // A player in the middle of a submission or a sleep finishes it first, so the call can last
    // somewhat longer than length.
    threads.ForEach(t => t.Join());
    return (submitted, throttled);
}

// Waits until the board has answered for every one of the runs; returns their statuses.
List<BoardRunStatus> Settle(List<(BoardClient client, long id)> sent)
{
    // Keyed by run id, so the ids in sent must be distinct: the loop ends early only when there
    // are as many results as entries in sent.
    var results = new ConcurrentDictionary<long, BoardRunStatus>();
    var until = DateTime.UtcNow.AddMinutes(30);
    while (results.Count < sent.Count && DateTime.UtcNow < until)
    {
        // Each round asks again only about runs without a verdict, so the polling load shrinks as
        // the board catches up.
        Parallel.ForEach(sent.Where(s => !results.ContainsKey(s.id)), new ParallelOptions { MaxDegreeOfParallelism = 16 }, s =>
        {
            var status = s.client.Status(s.id, cancel);
            if (status.settled) results[s.id] = status;
        });
        if (results.Count < sent.Count) Thread.Sleep(500);
    }
    return [.. sent.Select(s => results.TryGetValue(s.id, out var r) ? r : new BoardRunStatus(s.id, "pending", null, null, null))];
}

var json = new JsonSerializerOptions { WriteIndented = false };
switch (mode)
{
    case "submit":
    {
        var players = Register(n);
        var (submitted, throttled) = SubmitFor(players, TimeSpan.FromSeconds(seconds));
        Console.WriteLine(JsonSerializer.Serialize(new { mode, players = n, seconds, submitted, throttled }, json));
        break;
    }
    case "latency":
    {
        var players = Register(n);
        // A plain list is enough: only the reader thread adds to it, and the main thread touches
        // it after reading.Join.
        var latencies = new List<double>();
        var reading = new Thread(() =>
        {
            var end = DateTime.UtcNow.AddSeconds(seconds);
            var reader = new HttpClient();
            int i = 0;
            while (DateTime.UtcNow < end)
            {
                var clock = Stopwatch.StartNew();
                using var answer = reader.GetAsync(new Uri(boards[i++ % boards.Length], $"v1/days/{today}/top?n=10")).Result;
                // The body is read before the clock is looked at, so a latency covers the whole
                // answer and not just its headers.
                answer.Content.ReadAsStringAsync().Wait();
                if (!answer.IsSuccessStatusCode) throw new InvalidOperationException("top-10 read failed: " + answer.StatusCode);
                latencies.Add(clock.Elapsed.TotalMilliseconds);
                Thread.Sleep(5);
            }
        });
        reading.Start();
        var (submitted, throttled) = SubmitFor(players, TimeSpan.FromSeconds(seconds));
        reading.Join();
        latencies.Sort();
        // Needs the list sorted. With 201 reads, P(0.50) takes index floor(100.5) = 100, the
        // middle one; Min keeps q = 1 inside the list.
        double P(double q) => latencies[Math.Min(latencies.Count - 1, (int)Math.Floor(q * latencies.Count))];
        Console.WriteLine(JsonSerializer.Serialize(new { mode, players = n, seconds, submitted, throttled, reads = latencies.Count,
            p50Ms = Math.Round(P(0.50), 2), p99Ms = Math.Round(P(0.99), 2), maxMs = Math.Round(latencies[^1], 2) }, json));
        break;
    }
    case "count":
    {
        var players = Register(50);
        var sent = new ConcurrentBag<(BoardClient, long)>();
        Parallel.For(0, n, new ParallelOptions { MaxDegreeOfParallelism = 25 }, i =>
        {
            var (client, player) = players[i % players.Count];
            sent.Add((client, client.Submit(player.token, runs[i % runs.Length], cancel)));
        });
        // Goes to standard error so that standard output holds nothing but the JSON object.
        Console.Error.WriteLine($"{n} runs submitted");
        var statuses = Settle([.. sent]);
        Console.WriteLine(JsonSerializer.Serialize(new { mode, submitted = n, verified = statuses.Count(s => s.status == "verified"),
            rejected = statuses.Count(s => s.status == "rejected"), pending = statuses.Count(s => s.status == "pending"),
            runIds = statuses.Select(s => s.id).Distinct().Count() }, json));
        break;
    }
    case "tampered":
    {
        var players = Register(50);
        string[] kinds = ["inputs", "seed", "date", "checkpoint", "claimed", "version", "oversize", "garbage"];
        // The honest level of each run of the pool, as the board proves it.
        var honest = new List<(BoardClient, long)>();
        for (int i = 0; i < runs.Length; i++) honest.Add((players[0].client, players[0].client.Submit(players[0].player.token, runs[i], cancel)));
        // Same indexes as runs, since Settle keeps the order. A run without a level becomes -1, so
        // any level of 0 or more counts as higher.
        var honestLevels = Settle(honest).Select(s => s.level ?? -1).ToArray();
        var sent = new ConcurrentBag<(string kind, int run, BoardClient client, long id)>();
        var refusedAtTheDoor = new ConcurrentDictionary<string, int>();
        Parallel.For(0, n, new ParallelOptions { MaxDegreeOfParallelism = 25 }, i =>
        {
            string kind = kinds[i % kinds.Length];
            // Each run goes through all eight kinds before the next one is used: i = 19 gives kind
            // 3, checkpoint, and run 19 / 8 = 2, wrapped to the size of the pool.
            int run = i / kinds.Length % runs.Length;
            // A generator per item, seeded by i, keeps the changes independent of how the parallel
            // loop is scheduled.
            byte[] body = Tamper(kind, runs[run], new Random(i));
            // Picks from players 1 to 49; player 0 submits only the honest runs.
            var (client, player) = players[1 + i % (players.Count - 1)];
            // A refusal is one of the expected outcomes here, so it is counted by kind and code
            // instead of ending the loop.
            try { sent.Add((kind, run, client, client.Submit(player.token, body, cancel))); }
            catch (BoardRefusedException e) { refusedAtTheDoor.AddOrUpdate(kind + ":" + e.code, 1, (_, c) => c + 1); }
        });
        // Fixes the bag's order once, so that list[i] and statuses[i] speak of the same
        // submission.
        var list = sent.ToList();
        var statuses = Settle([.. list.Select(s => (s.client, s.id))]);
        var byKind = kinds.ToDictionary(k => k, k => new Dictionary<string, int>());
        int gained = 0, pending = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var (kind, run, _, _) = list[i];
            var s = statuses[i];
            // A verified run is a gain only if its level beats that of the untouched run; an equal
            // or lower level, or none, is verifiedNoGain.
            string verdict = s.status == "verified" ? (s.level > honestLevels[run] ? "verifiedHigher" : "verifiedNoGain") : s.status;
            if (verdict == "verifiedHigher") gained++;
            if (verdict == "pending") pending++;
            byKind[kind][verdict] = byKind[kind].GetValueOrDefault(verdict) + 1;
        }
        foreach (var (key, count) in refusedAtTheDoor)
        {
            // Cuts the code off again, so all refusals of one kind add up to a single
            // refusedAtSubmit figure.
            string kind = key[..key.IndexOf(':')];
            byKind[kind]["refusedAtSubmit"] = byKind[kind].GetValueOrDefault("refusedAtSubmit") + count;
        }
        Console.WriteLine(JsonSerializer.Serialize(new { mode, tampered = n, gained, pending, byKind }, json));
        break;
    }
    default:
        Console.Error.WriteLine("unknown mode " + mode);
        return 2;
}
return 0;

static string Unzip(byte[] gz)
{
    using var z = new GZipStream(new MemoryStream(gz), CompressionMode.Decompress);
    using var r = new StreamReader(z);
    return r.ReadToEnd();
}

static byte[] Zip(string text)
{
    var m = new MemoryStream();
    // The gzip stream must be disposed before ToArray, as its last block and trailer are written
    // only then; hence the inner using block.
    using (var z = new GZipStream(m, CompressionLevel.Fastest, leaveOpen: true)) z.Write(Encoding.UTF8.GetBytes(text));
    return m.ToArray();
}

// One run changed the way a cheat would change it.
static byte[] Tamper(string kind, byte[] run, Random random)
{
    string text = Unzip(run);
    var lines = text.Split('\n').ToList();
    int firstInput = lines.FindIndex(l => l.Length > 0 && char.IsDigit(l[0]));
    switch (kind)
    {
        case "inputs":
        {
            // From half-way through the run on, every change of input comes one frame later.
            long frames = long.Parse(lines.First(l => l.StartsWith("frames ", StringComparison.Ordinal))[7..]);
            // For 1000 frames and a draw of 20, middle is 520: a change at 519 stays, 520 becomes
            // 521 and 998 becomes 999, but 999 stays because 1000 would fall outside the run.
            long middle = frames / 2 + random.Next(0, 60);
            for (int i = firstInput; i < lines.Count; i++)
            {
                if (lines[i].Length == 0 || !char.IsDigit(lines[i][0])) continue;
                var f = lines[i].Split(' ');
                long frame = long.Parse(f[0]);
                if (frame < middle || frame + 1 >= frames) continue;
                f[0] = (frame + 1).ToString();
                lines[i] = string.Join(' ', f);
            }
            return Zip(string.Join('\n', lines));
        }
        case "seed": return Zip(Regex.Replace(text, @"^seed \d+", "seed " + random.NextInt64(1, long.MaxValue), RegexOptions.Multiline));
        case "date":
            return Zip(Regex.Replace(text, @"daily \d{8}", "daily " + DailyDate.Of(DateTime.UtcNow.AddDays(-random.Next(2, 400)))));
        case "checkpoint":
        {
            // A checkpoint (or, in a run too short for one, the end) with another fingerprint.
            var at = lines.Select((l, i) => (l, i)).Where(p => p.l.StartsWith("check ", StringComparison.Ordinal) || p.l.StartsWith("end ", StringComparison.Ordinal)).ToList();
            int pick = at[random.Next(at.Count)].i;
            // NextInt64 is never negative and x16 pads with zeros, so the replacement has exactly
            // 16 hex digits and the line keeps its form.
            lines[pick] = Regex.Replace(lines[pick], "[0-9a-f]{16}", random.NextInt64().ToString("x16"));
            return Zip(string.Join('\n', lines));
        }
        // Raises the number after the word on the end line by 5 to 49 and leaves the fingerprint
        // alone: 7 with a draw of 5 becomes 12.
        case "claimed": return Zip(Regex.Replace(text, @"^(end \d+ [0-9a-f]{16} \w+) (\d+)", m => $"{m.Groups[1].Value} {int.Parse(m.Groups[2].Value) + random.Next(5, 50)}", RegexOptions.Multiline));
        case "version": return random.Next(2) == 0
            ? Zip(Regex.Replace(text, @"^boxfall-input \d+", "boxfall-input 2", RegexOptions.Multiline))
            : Zip(Regex.Replace(text, @"^ruleset \d+", "ruleset " + random.Next(2, 99), RegexOptions.Multiline));
        case "oversize":
        {
            var big = new byte[(1 << 20) + random.Next(1, 4096)];
            random.NextBytes(big);
            // The two bytes that open a gzip stream, so the body looks compressed at its start
            // while the rest is noise just over 1 MiB long.
            big[0] = 0x1f; big[1] = 0x8b;
            return big;
        }
        default:
        {
            // Reached by garbage: 16 to 4095 random bytes, about half of them given a gzip start
            // so that both kinds of unreadable body occur.
            var junk = new byte[random.Next(16, 4096)];
            random.NextBytes(junk);
            if (random.Next(2) == 0) { junk[0] = 0x1f; junk[1] = 0x8b; }
            return junk;
        }
    }
}
