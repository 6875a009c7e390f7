namespace Boxfall.Scene.Audio;

/// <summary>
/// The game's tune: sixteen bars in C major, a square-wave lead over a triangle bass, soft
/// off-beat chords and noise drums. One step is a sixteenth note of 2700 samples, so a beat is
/// 10800 samples (122.5 beats a minute) and the loop is exactly 256 steps long.
/// </summary>
internal static class MusicTrack
{
    public const int SamplesPerStep = 2700;
    public const int StepsPerBeat = 4;
    public const int Bars = 16;
    public const int Steps = Bars * 4 * StepsPerBeat;

    // Lead, one token per eighth note.
    private const string Lead = """
        E5 - G5 - E5 D5 C5 D5 | E5 - - . C5 - A4 - | F5 - A5 - G5 F5 E5 F5 | G5 - - - D5 - . .
        E5 - G5 - C6 - B5 A5  | A5 - E5 - - . C5 D5 | F5 - E5 - D5 - B4 - | C5 - - - - . . .
        A4 C5 F5 - A5 - G5 F5 | G5 - D5 - B4 - D5 - | E5 G5 B5 - G5 - E5 - | A5 - - - G5 - E5 -
        F5 - - E5 F5 - A5 -   | G5 - - F5 G5 - B5 - | C6 - G5 - E5 - G5 - | D5 - - - B4 - D5 -
        """;

    // Bass, one token per eighth note: root and octave on the beats.
    private const string Bass = """
        C3 . C4 . C3 . C4 .  | A2 . A3 . A2 . A3 . | F2 . F3 . F2 . F3 . | G2 . G3 . G2 . G3 .
        C3 . C4 . C3 . C4 .  | A2 . A3 . A2 . A3 . | F2 . F3 . G2 . G3 . | C3 . C4 . C3 . G2 .
        F2 . F3 . F2 . F3 .  | G2 . G3 . G2 . G3 . | E2 . E3 . E2 . E3 . | A2 . A3 . A2 . A3 .
        F2 . F3 . F2 . F3 .  | G2 . G3 . G2 . G3 . | C3 . C4 . C3 . C4 . | G2 . G3 . G2 . B2 .
        """;

    // Chords on the off-beats, one token per eighth note; a trailing "m" makes the chord minor.
    private const string Chords = """
        . C4 . C4 . C4 . C4  | . A3m . A3m . A3m . A3m | . F3 . F3 . F3 . F3 | . G3 . G3 . G3 . G3
        . C4 . C4 . C4 . C4  | . A3m . A3m . A3m . A3m | . F3 . F3 . G3 . G3 | . C4 . C4 . C4 . C4
        . F3 . F3 . F3 . F3  | . G3 . G3 . G3 . G3     | . E3m . E3m . E3m . E3m | . A3m . A3m . A3m . A3m
        . F3 . F3 . F3 . F3  | . G3 . G3 . G3 . G3     | . C4 . C4 . C4 . C4 | . G3 . G3 . G3 . G3
        """;

    // Drums, one token per sixteenth: k kick, s snare, h hat. One bar, and a bar with a fill.
    private const string Beat = "k . h . s . h . k . k h s . h .";
    private const string Fill = "k . h . s . h . k . s . s s s s";

    public static float[] Render()
    {
        var seq = new Sequencer(SamplesPerStep, Steps);
        seq.Add(Lead, LeadVoice, stepsPerToken: 2);
        seq.Add(Bass, BassVoice, stepsPerToken: 2);
        seq.Add(Chords, ChordVoice, stepsPerToken: 2);
        for (int bar = 0; bar < Bars; bar++)
            seq.Add(bar % 8 == 7 ? Fill : Beat, Drums, startStep: bar * 16);
        return seq.Render();
    }

    private static IEnumerable<Tone> LeadVoice(NoteEvent note, float seconds)
    {
        float hz = Notes.Frequency(note.symbol);
        yield return new Tone
        {
            wave = Wave.Square, duty = 0.25f, startHz = hz, volume = 0.30f,
            envelope = new Envelope(0.006f, 0.08f, 0.7f, Math.Max(seconds * 0.9f - 0.086f, 0f), 0.08f),
            vibratoDepth = seconds > 0.4f ? 0.12f : 0f, vibratoRate = 5.5f,
            lowpassHz = 4500f,
        };
        // A quiet echo an octave up gives the lead a little shine.
        yield return new Tone
        {
            wave = Wave.Triangle, startHz = hz * 2f, volume = 0.06f,
            envelope = Envelope.Pluck(Math.Min(seconds, 0.25f)),
        };
    }

    private static IEnumerable<Tone> BassVoice(NoteEvent note, float seconds)
    {
        yield return new Tone
        {
            wave = Wave.Triangle, startHz = Notes.Frequency(note.symbol), volume = 0.55f,
            envelope = new Envelope(0.004f, 0.05f, 0.8f, Math.Max(seconds - 0.054f, 0f), 0.05f),
        };
    }

    private static IEnumerable<Tone> ChordVoice(NoteEvent note, float seconds)
    {
        bool minor = note.symbol.EndsWith('m');
        float root = Notes.Frequency(minor ? note.symbol[..^1] : note.symbol);
        yield return new Tone
        {
            wave = Wave.Square, duty = 0.125f, startHz = root, volume = 0.10f,
            arpeggio = minor ? [0, 3, 7, 12] : [0, 4, 7, 12], arpeggioRate = 40f,
            envelope = new Envelope(0.004f, 0.1f, 0.4f, Math.Max(seconds * 0.6f - 0.104f, 0f), 0.06f),
            lowpassHz = 3500f,
        };
    }

    private static IEnumerable<Tone> Drums(NoteEvent note, float seconds)
    {
        switch (note.symbol)
        {
            case "k":
                yield return new Tone { wave = Wave.Sine, startHz = 150f, endHz = 42f, slideCurve = 4f, volume = 0.85f, envelope = Envelope.Pluck(0.16f) };
                yield return new Tone { wave = Wave.Noise, startHz = 3000f, volume = 0.12f, envelope = Envelope.Pluck(0.012f), seed = 7 };
                break;
            case "s":
                yield return new Tone { wave = Wave.Noise, startHz = 7000f, volume = 0.30f, envelope = Envelope.Pluck(0.14f), lowpassHz = 6000f, seed = 21 };
                yield return new Tone { wave = Wave.Triangle, startHz = 200f, endHz = 150f, volume = 0.30f, envelope = Envelope.Pluck(0.08f) };
                break;
            case "h":
                yield return new Tone { wave = Wave.Noise, startHz = 18000f, volume = 0.09f, envelope = Envelope.Pluck(0.035f), seed = 5 };
                break;
            default:
                throw new FormatException($"'{note.symbol}' is not a drum (k, s or h).");
        }
    }
}
