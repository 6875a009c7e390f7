using Boxfall.Desktop;

namespace Boxfall.Tests.Desktop;

public sealed class DesktopCommandLineTests
{
    private static (CommandLineOutcome outcome, string output, string error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        return (DesktopCommandLine.Parse(args, output, error), output.ToString(), error.ToString());
    }

    [Fact]
    public void No_options_opens_the_window_with_a_fresh_seed_and_the_user_data_folder()
    {
        var (outcome, output, error) = Parse();
        Assert.Equal(new DesktopOptions(), outcome.options);
        Assert.Equal("", output + error);
    }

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
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_options_are_read_into_what_the_game_runs_with(string[] args, DesktopOptions expected)
    {
        var (outcome, _, error) = Parse(args);
        Assert.Equal("", error);
        Assert.Equal(0, outcome.exitCode);
        Assert.Equal(expected, outcome.options);
    }

    [Fact]
    public void Relative_paths_become_full_paths_so_the_screenshot_lands_where_asked()
    {
        var (outcome, _, _) = Parse("--screenshot", "shots/x.png", "--data-dir", "saves");
        Assert.Equal(Path.GetFullPath("shots/x.png"), outcome.options!.screenshot);
        Assert.Equal(Path.GetFullPath("saves"), outcome.options.dataDir);
    }

    [Theory]
    [InlineData("--nope")]
    [InlineData("stray")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--screenshot", "/tmp/shot.jpg")]
    [InlineData("--screenshot", "/tmp/")]
    [InlineData("--headless", "--screenshot", "/tmp/shot.png")]
    [InlineData("--headless", "--perf")]
    [InlineData("--data-dir")]
    [InlineData("--audio-out", "/tmp/mix.mp3")]
    [InlineData("--audio-out")]
    [InlineData("--headless", "--seeds", "16-1")]
    [InlineData("--headless", "--seeds", "1")]
    [InlineData("--headless", "--seeds", "-3-4")]
    [InlineData("--headless", "--seeds", "0-1000000")]
    [InlineData("--seeds", "1-4")]
    [InlineData("--headless", "--seeds", "1-4", "--seed", "2")]
    [InlineData("--headless", "--seeds", "1-4", "--data-dir", "/tmp/x")]
    [InlineData("--headless", "--seeds", "1-4", "--jobs", "0")]
    [InlineData("--headless", "--jobs", "4")]
    public void A_bad_command_line_prints_the_problem_and_the_usage_and_exits_with_2(params string[] args)
    {
        var (outcome, output, error) = Parse(args);
        Assert.Null(outcome.options);
        Assert.Equal(2, outcome.exitCode);
        Assert.Equal("", output);
        Assert.Contains("Usage:", error);
        Assert.Contains("--screenshot", error);
        Assert.True(error.IndexOf("Usage:", StringComparison.Ordinal) > 0, "the problem comes before the usage");
    }

    [Fact]
    public void Help_prints_the_usage_and_stops_without_error()
    {
        var (outcome, output, error) = Parse("--help");
        Assert.Null(outcome.options);
        Assert.Equal(0, outcome.exitCode);
        Assert.Contains("--headless", output);
        Assert.Equal("", error);
    }
}
