/*
 * Checks how the desktop game's command line is turned into options, an exit code and printed
 * text, without starting the game. Each test goes through the private Parse helper, which hands
 * DesktopCommandLine.Parse its own pair of writers and returns the outcome with whatever was
 * written. An outcome takes one of three shapes here: options with exit code 0, no options with 0
 * after the usage was printed, or no options with 2 after a complaint on the error writer. The
 * theories take their cases from GoodLines and from inline rows that pair a message with the
 * arguments causing it.
 */
using Boxfall.Desktop;

namespace Boxfall.Tests.Desktop;

public sealed class DesktopCommandLineTests
{
    /// <summary>
    /// New writers for every call keep one parse's text out of the next. The tuple is evaluated
    /// left to right, so the parser has finished writing before either text is read.
    /// </summary>
    private static (CommandLineOutcome outcome, string output, string error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        return (DesktopCommandLine.Parse(args, output, error), output.ToString(), error.ToString());
    }

    [Fact]
    public void No_options_opens_the_window_with_a_fresh_seed_and_the_user_data_folder()
    {
        // The options are compared by value with a default instance, so an option left out must
        // stay at its default rather than be filled in during parsing.
        var (outcome, output, error) = Parse();
        Assert.Equal(new DesktopOptions(), outcome.options);
        Assert.Equal("", output + error);
    }

    /// <summary>
    /// Rows cover the edges as well as plain use: the largest ulong as a seed, "--frames=1" with an
    /// equals sign, file endings in capitals, a path holding a space, and 7-7 as a range of a
    /// single seed. Paths are absolute because a relative one would come back expanded and not
    /// match.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> GoodLines => new()
    {
        { ["--seed", "42"], new DesktopOptions { seed = 42 } },
        { ["--seed", "18446744073709551615"], new DesktopOptions { seed = ulong.MaxValue } },
        { ["--dev", "--fullscreen"], new DesktopOptions { dev = true, fullscreen = true } },
        { ["--headless", "--frames", "600"], new DesktopOptions { headless = true, frames = 600 } },
        { ["--frames=1", "--screenshot", "/tmp/a/b.PNG"], new DesktopOptions { frames = 1, screenshot = "/tmp/a/b.PNG" } },
        { ["--data-dir", "/tmp/boxfall data"], new DesktopOptions { dataDir = "/tmp/boxfall data" } },
        { ["--headless", "--audio-out", "/tmp/mix.WAV"], new DesktopOptions { headless = true, audioOut = "/tmp/mix.WAV" } },
        { ["--perf", "--autoplay", "--frames", "900"], new DesktopOptions { perf = true, autoplay = true, frames = 900 } },
        { ["--headless", "--autoplay", "--seeds", "1-16", "--jobs", "8"], new DesktopOptions { headless = true, autoplay = true, seeds = (1, 16), jobs = 8 } },
        { ["--headless", "--seeds", "7-7"], new DesktopOptions { headless = true, seeds = (7, 7) } },
        { ["--unpaced", "--status", "/tmp/status.json"], new DesktopOptions { unpaced = true, status = "/tmp/status.json" } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_options_are_read_into_what_the_game_runs_with(string[] args, DesktopOptions expected)
    {
        var (outcome, _, error) = Parse(args);
        // Checked first, so that a rejected line fails the test showing the parser's own message.
        Assert.Equal("", error);
        Assert.Equal(0, outcome.exitCode);
        Assert.Equal(expected, outcome.options);
    }

    [Fact]
    public void Relative_paths_become_full_paths_so_the_screenshot_lands_where_asked()
    {
        // Parsing happens in the test's own process, so both sides resolve against the same
        // current folder.
        var (outcome, _, _) = Parse("--screenshot", "shots/x.png", "--data-dir", "saves");
        Assert.Equal(Path.GetFullPath("shots/x.png"), outcome.options!.screenshot);
        Assert.Equal(Path.GetFullPath("saves"), outcome.options.dataDir);
    }

    /// <summary>
    /// Constants, because attribute arguments must be compile-time values. Both ends of a range
    /// count: 0-1000000 is 1000001 seeds, one over the limit, and is refused.
    /// </summary>
    private const string SeedsMessage = "--seeds needs two whole numbers such as 1-16, the first no larger than the second, at most 1000000 seeds.";
    private const string SeedsAlone = "--seeds plays many games headless, keeping nothing: it needs --headless and cannot be used with --seed, --replay, --record, --data-dir or --audio-out.";
    private const string JobsMessage = "--jobs needs a whole number from 1 to 256.";

    /// <summary>
    /// The first value is the expected message and the rest become args. Where --replay and
    /// --record name one file, the same-file message must win over the general clash between the
    /// two, even when the paths match only after "/tmp/../tmp" is resolved.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--nope'.", "--nope")]
    [InlineData("Unrecognized command or argument 'stray'.", "stray")]
    [InlineData("Required argument missing for option: '--frames'.", "--frames")]
    [InlineData("--frames needs a whole number from 1 to 2147483647.", "--frames", "ten")]
    [InlineData("--frames needs a whole number from 1 to 2147483647.", "--frames", "0")]
    [InlineData("--frames needs a whole number from 1 to 2147483647.", "--frames", "-3")]
    [InlineData("--frames needs a whole number from 1 to 2147483647.", "--frames", "2147483648")]
    [InlineData("--seed needs a whole number from 0 to 18446744073709551615.", "--seed", "-1")]
    [InlineData("--seed needs a whole number from 0 to 18446744073709551615.", "--seed", "1.5")]
    [InlineData("--screenshot needs the path of a .png file.", "--screenshot", "/tmp/shot.jpg")]
    [InlineData("--screenshot needs the path of a .png file.", "--screenshot", "/tmp/")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless.", "--headless", "--screenshot", "/tmp/shot.png")]
    [InlineData("--perf measures the window; it cannot be used with --headless.", "--headless", "--perf")]
    [InlineData("--unpaced sets the window's pace; it cannot be used with --headless, which runs as fast as it can.", "--headless", "--unpaced")]
    [InlineData("--status reports the window's game; it cannot be used with --headless.", "--headless", "--status", "/tmp/status.json")]
    [InlineData("--status needs the path of a file.", "--status", "")]
    [InlineData("--headless runs without a window; it cannot be used with --window or --fullscreen.", "--headless", "--window", "540x960")]
    [InlineData("--headless runs without a window; it cannot be used with --window or --fullscreen.", "--fullscreen", "--headless")]
    [InlineData("--replay and --record name the same file; recording would overwrite the run being played.", "--replay", "/tmp/a.rec", "--record", "/tmp/../tmp/a.rec")]
    [InlineData("--replay plays recorded input; it cannot be used with --record or --autoplay.", "--replay", "/tmp/a.rec", "--record", "/tmp/b.rec")]
    [InlineData("Required argument missing for option: '--data-dir'.", "--data-dir")]
    [InlineData("--audio-out needs the path of a .wav file.", "--audio-out", "/tmp/mix.mp3")]
    [InlineData("Required argument missing for option: '--audio-out'.", "--audio-out")]
    [InlineData(SeedsMessage, "--headless", "--seeds", "16-1")]
    [InlineData(SeedsMessage, "--headless", "--seeds", "1")]
    [InlineData(SeedsMessage, "--headless", "--seeds", "-3-4")]
    [InlineData(SeedsMessage, "--headless", "--seeds", "0-1000000")]
    [InlineData(SeedsAlone, "--seeds", "1-4")]
    [InlineData(SeedsAlone, "--headless", "--seeds", "1-4", "--seed", "2")]
    [InlineData(SeedsAlone, "--headless", "--seeds", "1-4", "--data-dir", "/tmp/x")]
    [InlineData(JobsMessage, "--headless", "--seeds", "1-4", "--jobs", "0")]
    [InlineData("--jobs says how many of the --seeds are played at once; it needs --seeds.", "--headless", "--jobs", "4")]
    public void A_bad_command_line_prints_the_problem_in_one_line_and_where_the_options_are_and_exits_with_2(string problem, params string[] args)
    {
        var (outcome, output, error) = Parse(args);
        Assert.Null(outcome.options);
        Assert.Equal(2, outcome.exitCode);
        Assert.Equal("", output);
        // Exactly two lines, in this order: a second complaint or a stack trace would fail here.
        Assert.Equal([problem, DesktopCommandLine.HelpHint], error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_word_of_raw_bytes_is_never_echoed_as_it_is()
    {
        // Escape and bell characters could drive the terminal that shows the message. This call
        // takes the path of a bad option value, the next that of an unrecognized argument.
        var (_, _, error) = Parse("--seed", "\u001b[2J\u0007" + new string('x', 500));
        Assert.DoesNotContain('\u001b', error);
        Assert.DoesNotContain('\u0007', error);
        var (_, _, stray) = Parse("\u001b]0;title\u0007");
        Assert.DoesNotContain('\u001b', stray);
        // The escape character must still be visible, spelled as the four characters \x1b, not
        // silently dropped.
        Assert.Contains("\\x1b", stray);
    }

    [Fact]
    public void Help_prints_the_usage_and_stops_without_error()
    {
        // Null options alone do not mean failure; the exit code tells help from a bad line.
        var (outcome, output, error) = Parse("--help");
        Assert.Null(outcome.options);
        Assert.Equal(0, outcome.exitCode);
        Assert.Contains("--headless", output);
        Assert.Equal("", error);
    }
}
