namespace Boxfall.Content.Audio;

/// <summary>Note names to frequencies, equal temperament with A4 at 440 Hz.</summary>
public static class Notes
{
    private static readonly Dictionary<char, int> steps = new()
    {
        ['C'] = -9, ['D'] = -7, ['E'] = -5, ['F'] = -4, ['G'] = -2, ['A'] = 0, ['B'] = 2,
    };

    /// <summary>Semitones from A4 of a name like "A4", "C#5" or "Eb3"; false for anything else.</summary>
    public static bool TrySemitones(string name, out int semitones)
    {
        semitones = 0;
        if (name.Length < 2 || !steps.TryGetValue(char.ToUpperInvariant(name[0]), out int step)) return false;
        int i = 1;
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), out int octave) || octave < 0 || octave > 8) return false;
        semitones = step + (octave - 4) * 12;
        return true;
    }

    /// <summary>The frequency of a note name; a clear error for a name that is not a note.</summary>
    public static float Frequency(string name) =>
        TrySemitones(name, out int s) ? Frequency(s) : throw new FormatException($"'{name}' is not a note name (like A4, C#5 or Eb3).");

    /// <summary>The frequency a number of semitones away from A4.</summary>
    public static float Frequency(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
