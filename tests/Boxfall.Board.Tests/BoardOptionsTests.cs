/*
 * Checks how BoardOptions.Parse turns command-line words into values, how it refuses bad ones, and
 * that its usage text keeps up with the options it accepts.
 */
namespace Boxfall.Board.Tests;

/// <summary>The board's command line.</summary>
public sealed class BoardOptionsTests
{
    /// <summary>
    /// The property is read by name through reflection and compared as invariant text, so a lease
    /// of 9 seconds is expected as 00:00:09 and a poll of 20 ms as 00:00:00.0200000.
    /// </summary>
    [Theory]
    [InlineData("--role verifier", "role", "verifier")]
    [InlineData("--workers 5", "workers", "5")]
    [InlineData("--lease-seconds 9", "lease", "00:00:09")]
    [InlineData("--poll-ms 20", "pollInterval", "00:00:00.0200000")]
    [InlineData("--help", "help", "True")]
    [InlineData("-h", "help", "True")]
    public void An_option_sets_its_value(string line, string property, string expected)
    {
        var options = BoardOptions.Parse(line.Split(' '));
        Assert.Equal(expected, Convert.ToString(typeof(BoardOptions).GetProperty(property)!.GetValue(options), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Covers an unknown word, a number out of range, a missing value and an unknown option. The
    /// message must name the option at fault.
    /// </summary>
    [Theory]
    [InlineData("--role both", "--role")]
    [InlineData("--workers 0", "--workers")]
    [InlineData("--workers", "--workers")]
    [InlineData("--lease-seconds 1", "--lease-seconds")]
    [InlineData("--frames 3", "--frames")]
    public void A_bad_option_is_refused_by_its_name(string line, string named)
    {
        var e = Assert.Throws<ArgumentException>(() => BoardOptions.Parse(line.Split(' ')));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parsing comes first, so a row whose option is no longer accepted fails there. The spaces
    /// around the name stop a longer option's name from matching.
    /// </summary>
    [Theory]
    [InlineData("--role", "board")]
    [InlineData("--database", "Host=h;Database=d")]
    [InlineData("--data-dir", "/tmp/b")]
    [InlineData("--url", "http://127.0.0.1:1")]
    [InlineData("--workers", "1")]
    [InlineData("--lease-seconds", "5")]
    [InlineData("--cpu-seconds", "5")]
    [InlineData("--poll-ms", "5")]
    [InlineData("--requests-per-address", "5")]
    [InlineData("--submits-per-player", "5")]
    [InlineData("--registrations-per-address", "5")]
    public void Every_option_the_board_takes_is_in_its_help(string option, string value)
    {
        BoardOptions.Parse([option, value]);
        Assert.Contains("  " + option + " ", BoardOptions.Usage, StringComparison.Ordinal);
    }
}
