namespace Boxfall.Content.Audio;

/// <summary>
/// Patterns are written one token per step, separated by spaces: a symbol starts a note (a note
/// name like "C5", or a drum or chord name the instrument knows), "-" holds the note before it one
/// step longer, "." is a step of silence. "|" may mark bars and is ignored.
/// </summary>
public static class Pattern
{
    public static List<NoteEvent> Parse(string text, int stepsPerToken = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stepsPerToken, 1);
        var events = new List<NoteEvent>();
        int step = 0;
        bool holding = false;
        foreach (var token in text.Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token == "-")
            {
                if (!holding) throw new FormatException($"'-' at step {step} holds nothing: no note before it.");
                var last = events[^1];
                events[^1] = last with { length = last.length + stepsPerToken };
            }
            else if (token == ".") holding = false;
            else
            {
                events.Add(new NoteEvent(step, stepsPerToken, token));
                holding = true;
            }
            step += stepsPerToken;
        }
        return events;
    }

    /// <summary>Steps a pattern covers, rests and holds included.</summary>
    public static int Length(string text, int stepsPerToken = 1) =>
        text.Split((char[])[' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Count(t => t != "|") * stepsPerToken;
}
