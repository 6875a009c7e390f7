/*
 * Turns the argument array into DesktopOptions, or into an exit code when the launch should end at
 * once. Parse declares the options, gives some of them parsers or validators for their own values,
 * and then adds rules on the root command for combinations that cannot work together. After
 * parsing, errors are dealt with first, then --help and --version, and only then are the values
 * copied into the options record. Parsers and validators report through AddError, and only the
 * first error reaches the user.
 */
using System.CommandLine;
using System.Globalization;
using Boxfall.Platform;

namespace Boxfall.Desktop;

/// <summary>Reads the desktop's command line. A bad option prints what went wrong in one line, and where to find the options, and exits with 2.</summary>
internal static class DesktopCommandLine
{
    /// <summary>
    /// DesktopApp returns this code as well, when a path is refused or a replay or recording cannot
    /// be opened.
    /// </summary>
    public const int UsageExitCode = 2;
    public const string HelpHint = "Run with --help for the options.";

    /// <summary>
    /// Options are non-null only when the game should start. Otherwise they are null and the exit
    /// code is the one to end the process with, which is 0 after a successful --help.
    /// </summary>
    public static CommandLineOutcome Parse(string[] args, TextWriter output, TextWriter error)
    {
        var seed = new Option<ulong?>("--seed") { Description = "Seed of the game's random numbers (a fresh one each launch when left out).", HelpName = "S" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saves and the log.", HelpName = "DIR" };
        var dev = new Option<bool>("--dev") { Description = "Development mode: ads come from the ad network's test units, every log line shows on the console, and the window and sound libraries print their own messages." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen (F11 toggles it)." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file.", HelpName = "PATH" };
        var headless = new Option<bool>("--headless") { Description = "Run the game without a window, at a fixed 1/60 s per frame, as fast as possible." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a small bot play: it starts runs, dodges boxes, pushes and restarts after each game over." };
        var daily = new Option<bool>("--daily") { Description = "With --autoplay: the bot plays today's daily run rather than ordinary runs." };
        var board = new Option<Uri?>("--board") { Description = "The daily board's address for this launch, for example http://127.0.0.1:5080.", HelpName = "URL" };
        board.CustomParser = r =>
        {
            // The two strings form one pattern on the scheme, so the token count and TryCreate
            // must hold for https as well as for http.
            if (r.Tokens.Count == 1 && Uri.TryCreate(r.Tokens[0].Value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") return uri;
            r.AddError("--board needs an http or https address, for example http://127.0.0.1:5080.");
            // The null by itself would read as an option left out; it is the AddError before it
            // that stops the launch. The other parsers below work the same way.
            return null;
        };
        var record = new Option<string?>("--record") { Description = "Write the launch to FILE, run after run: each run's start, its input, its checks and its end.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play back the runs recorded in FILE, each from its own start, checking every run as it goes.", HelpName = "FILE" };
        var check = new Option<bool>("--check") { Description = "Check the grid after every frame; stop at the first broken rule." };
        var perf = new Option<bool>("--perf") { Description = "Print the window's speed and memory figures as JSON at exit." };
        var window = new Option<(int, int)?>("--window") { Description = "Open the window at this size in pixels, for example 1280x300.", HelpName = "WxH" };
        // The size is a nullable pair, so a launch without --window yields null rather than 0 by
        // 0, and DesktopOptions takes null as the standard portrait size.
        window.CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && WindowSize.TryParse(r.Tokens[0].Value, out var size)) return size;
            r.AddError($"--window needs a size such as 540x960, each side from {WindowSize.Min} to {WindowSize.Max} pixels.");
            return null;
        };
        var unpaced = new Option<bool>("--unpaced") { Description = "Draw the window's frames as fast as the display takes them, each one step of 1/60 s of game time (the game runs ahead of the clock)." };
        var status = new Option<string?>("--status") { Description = "After every frame, write one line of JSON about the window's game (frame, screen, focus, level, runs) to FILE.", HelpName = "FILE" };
        var seeds = new Option<(ulong, ulong)?>("--seeds") { Description = "Headless: play the seeds A to B, each in a game of its own, and print one summary line per seed.", HelpName = "A-B" };
        seeds.CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && SeedRange.TryParse(r.Tokens[0].Value, out var range)) return range;
            r.AddError($"--seeds needs two whole numbers such as 1-16, the first no larger than the second, at most {SeedRange.MaxCount} seeds.");
            return null;
        };
        var jobs = new Option<int?>("--jobs") { Description = "With --seeds: play this many seeds at once, on a thread each.", HelpName = "N" };
        // NumberStyles.None takes digits only, so "+4", "-4" and " 4" fail just as "four" does,
        // and the invariant culture keeps the user's locale out of it. A number too large for an
        // int makes TryParse return false and ends in the same message.
        jobs.CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and <= SeedRange.MaxJobs) return n;
            r.AddError($"--jobs needs a whole number from 1 to {SeedRange.MaxJobs}.");
            return null;
        };
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console, not only warnings and errors." };

        // 0 is a valid seed and differs from null, which makes the session pick a random one. The
        // upper limit is that of ulong: 18446744073709551615 parses, one more overflows and is
        // refused.
        seed.CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && ulong.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s)) return s;
            r.AddError("--seed needs a whole number from 0 to 18446744073709551615.");
            return null;
        };
        // An empty path has to be caught while parsing, because Path.GetFullPath further down
        // throws on an empty string and the user would get an exception instead of one line.
        RequireNonEmpty(dataDir, "--data-dir needs the path of a folder.");
        RequireNonEmpty(record, "--record needs the path of a file.");
        RequireNonEmpty(replay, "--replay needs the path of a file.");
        RequireNonEmpty(status, "--status needs the path of a file.");
        var audioOut = new Option<string?>("--audio-out") { Description = "Write the mix the player hears (music and effects) to a WAV file.", HelpName = "FILE" };

        // Zero is refused because null already stands for no limit. 2147483647 is the largest int,
        // so 2147483648 fails in TryParse rather than wrapping round to a negative count.
        frames.CustomParser = r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
            r.AddError("--frames needs a whole number from 1 to 2147483647.");
            return null;
        };
        // The validator runs only when the option is given, so leaving it out stays legal. Case is
        // ignored: shot.PNG passes, while shot and shot.jpg do not.
        screenshot.Validators.Add(r =>
        {
            var p = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(p) || !string.Equals(Path.GetExtension(p), ".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--screenshot needs the path of a .png file.");
        });

        // As this demands .wav and --screenshot demands .png, the two outputs can never name the
        // same file.
        audioOut.Validators.Add(r =>
        {
            var p = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(p) || !string.Equals(Path.GetExtension(p), ".wav", StringComparison.OrdinalIgnoreCase))
                r.AddError("--audio-out needs the path of a .wav file.");
        });

        // An option missing from this list is unknown to the parser even though it is declared
        // above. A new one needs its declaration, a place here and a line in the options record at
        // the end.
        var root = new RootCommand("Boxfall: stack the falling boxes, climb them and keep clear of the ones still coming.")
        {
            seed, dataDir, dev, fullscreen, frames, screenshot, headless, autoplay, daily, board, record, replay, check, verbose, window, audioOut, perf, unpaced, status, seeds, jobs,
        };
        // These rules look at several options together, so they belong to the root command and not
        // to one option. Errors are added in the order of the tests, which decides the message
        // shown when a line breaks several of them: --headless with both --perf and --unpaced
        // reports --perf.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(perf))
                r.AddError("--perf measures the window; it cannot be used with --headless.");
            if (r.GetValue(headless) && r.GetValue(unpaced))
                r.AddError("--unpaced sets the window's pace; it cannot be used with --headless, which runs as fast as it can.");
            if (r.GetValue(headless) && r.GetValue(status) is not null)
                r.AddError("--status reports the window's game; it cannot be used with --headless.");
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            if (r.GetValue(daily) && !r.GetValue(autoplay))
                r.AddError("--daily tells the bot what to play; it needs --autoplay.");
            if (r.GetValue(headless) && (r.GetValue(window) is not null || r.GetValue(fullscreen)))
                r.AddError("--headless runs without a window; it cannot be used with --window or --fullscreen.");
            // Full paths are compared, so run.txt and ./run.txt count as the same file. The more
            // specific message comes first and the else keeps the general one from joining it: the
            // same file twice gives the overwrite message, two different files give the one below.
            if (r.GetValue(replay) is { } played && r.GetValue(record) is { } recorded && Path.GetFullPath(played) == Path.GetFullPath(recorded))
                r.AddError("--replay and --record name the same file; recording would overwrite the run being played.");
            else if (r.GetValue(replay) is not null && (r.GetValue(record) is not null || r.GetValue(autoplay)))
                r.AddError("--replay plays recorded input; it cannot be used with --record or --autoplay.");
            // Whether they were given, not their values: a bad value has its own error already.
            if (r.GetResult(seeds) is not null && (!r.GetValue(headless) || r.GetValue(seed) is not null || r.GetValue(replay) is not null
                || r.GetValue(record) is not null || r.GetValue(dataDir) is not null || r.GetValue(audioOut) is not null))
                r.AddError("--seeds plays many games headless, keeping nothing: it needs --headless and cannot be used with --seed, --replay, --record, --data-dir or --audio-out.");
            // The value cannot tell a missing --jobs from a bad one, since both are null, so the
            // test asks whether the option was given.
            if (r.GetResult(jobs) is not null && r.GetResult(seeds) is null)
                r.AddError("--jobs says how many of the --seeds are played at once; it needs --seeds.");
        });

        var result = root.Parse(args);
        // Errors are handled before any action or value is looked at, so the code below can rely
        // on each value having passed its parser and validators.
        if (result.Errors.Count > 0)
        {
            // The first problem alone: one that follows from it (a value taken for a stray word) would only confuse.
            error.WriteLine(Printable.Quote(result.Errors[0].Message, Printable.MaxQuoted * 4));
            error.WriteLine(HelpHint);
            return new CommandLineOutcome(null, UsageExitCode);
        }
        // The root command has no action of its own: an action here is --help or --version.
        if (result.Action is not null)
            return new CommandLineOutcome(null, result.Invoke(new InvocationConfiguration { Output = output, Error = error }));

        // The paths are read into locals first because GetFullPath throws on null, and null has to
        // survive as the sign that an option was left out. They are made absolute here, so a later
        // change of the working directory cannot move them.
        string? shot = result.GetValue(screenshot);
        string? dir = result.GetValue(dataDir);
        string? recordPath = result.GetValue(record);
        string? replayPath = result.GetValue(replay);
        string? mixPath = result.GetValue(audioOut);
        string? statusPath = result.GetValue(status);
        // Options left out stay null, or false for the switches. Only jobs gets its default here,
        // 1, so that the batch has a count to work with.
        return new CommandLineOutcome(new DesktopOptions
        {
            seed = result.GetValue(seed),
            dataDir = dir is null ? null : Path.GetFullPath(dir),
            dev = result.GetValue(dev),
            fullscreen = result.GetValue(fullscreen),
            frames = result.GetValue(frames),
            screenshot = shot is null ? null : Path.GetFullPath(shot),
            headless = result.GetValue(headless),
            autoplay = result.GetValue(autoplay),
            daily = result.GetValue(daily),
            board = result.GetValue(board),
            record = recordPath is null ? null : Path.GetFullPath(recordPath),
            replay = replayPath is null ? null : Path.GetFullPath(replayPath),
            check = result.GetValue(check),
            window = result.GetValue(window),
            verbose = result.GetValue(verbose),
            audioOut = mixPath is null ? null : Path.GetFullPath(mixPath),
            perf = result.GetValue(perf),
            unpaced = result.GetValue(unpaced),
            status = statusPath is null ? null : Path.GetFullPath(statusPath),
            seeds = result.GetValue(seeds),
            jobs = result.GetValue(jobs) ?? 1,
        }, 0);
    }

    /// <summary>
    /// Adds a validator to the option and checks nothing itself, so it has to be called before
    /// root.Parse. A path of blanks alone is refused too, as it would otherwise name a file or
    /// folder made of spaces.
    /// </summary>
    private static void RequireNonEmpty(Option<string?> option, string message) => option.Validators.Add(r =>
    {
        if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError(message);
    });
}
