/*
 * Tests the two text readers behind the tunes: Notes, which turns a note name into a frequency,
 * and Pattern, which turns a line of tokens into notes with a start and a length in steps.
 * Malformed text has to throw FormatException.
 */
using Boxfall.Content.Audio;

namespace Boxfall.Tests.Audio;

public class PatternTests
{
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("A2", 110f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Db4", 277.18f)]
    [InlineData("B3", 246.94f)]
    [InlineData("E6", 1318.51f)]
    public void Note_names_give_equal_tempered_frequencies(string name, float hz)
    {
        // Compared to one decimal. C4 lies nine semitones under A4: 440 / 2^(9/12) is 261.63.
        Assert.Equal(hz, Notes.Frequency(name), 1);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("A9")]
    [InlineData("4A")]
    [InlineData("k")]
    public void Names_that_are_not_notes_are_refused(string name)
    {
        Assert.Throws<FormatException>(() => Notes.Frequency(name));
    }

    /// <summary>
    /// In the second row a token is worth 2 steps and the bar line takes no time: C4 and its hold
    /// fill steps 0 to 3, the rest 4 and 5, and E4 starts at 6.
    /// </summary>
    public static TheoryData<string, int, (int step, int length, string symbol)[]> Patterns => new()
    {
        { "C4 - - . E4", 1, [(0, 3, "C4"), (4, 1, "E4")] },
        { "C4 - | . E4 -", 2, [(0, 4, "C4"), (6, 4, "E4")] },
        { "k . s k", 1, [(0, 1, "k"), (2, 1, "s"), (3, 1, "k")] },
        { ". . .", 1, [] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Patterns_read_as_notes_with_their_start_and_length(string pattern, int stepsPerToken, (int step, int length, string symbol)[] notes)
    {
        var parsed = Pattern.Parse(pattern, stepsPerToken).Select(n => (n.step, n.length, n.symbol)).ToArray();
        Assert.Equal(notes, parsed);
    }

    /// <summary>
    /// A rest ends the note before it, so the hold in the second row has nothing to lengthen.
    /// </summary>
    [Theory]
    [InlineData("- C4")]
    [InlineData("C4 . - E4")]
    public void A_hold_with_no_note_before_it_is_refused(string pattern)
    {
        Assert.Throws<FormatException>(() => Pattern.Parse(pattern));
    }
}
