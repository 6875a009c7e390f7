namespace Boxfall.Content.Audio;

/// <summary>
/// The game's tune, two sections of sixteen bars: A in C major, a square-wave lead over a triangle
/// bass, soft off-beat chords and noise drums; B round A minor, first half-time with long bass notes
/// and held chords, then driving eighths and busier drums that lead back into A. One step is a
/// sixteenth note of 2700 samples, so a beat is 10800 samples (122.5 beats a minute) and the loop is
/// exactly 512 steps (about 63 seconds) long.
/// </summary>
internal static class MusicTrack
{
    public const int SamplesPerStep = 2700;
    public const int StepsPerBeat = 4;
    public const int SectionBars = 16;
    public const int Bars = 2 * SectionBars;
    public const int StepsPerBar = 4 * StepsPerBeat;
    public const int Steps = Bars * StepsPerBar;
    private const int SectionB = SectionBars * StepsPerBar;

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

    // B: the lead, one token per eighth note.
    private const string LeadB = """
        A4 - - - C5 - E5 -    | F5 - E5 - C5 - A4 - | G4 - C5 - E5 - G5 - | D5 - - - - . B4 .
        A4 - C5 - E5 - A5 -   | G5 F5 E5 - C5 - A4 - | B4 - D5 - G5 - F5 - | E5 - - - G#4 - B4 -
        C5 - F5 - A5 - - .    | B4 - D5 - G5 - - . | B4 - E5 - G5 - B5 - | A5 - - - E5 - C5 -
        D5 - F5 - A5 - F5 -   | G5 - F5 - D5 - B4 - | C5 - E5 - G5 - C6 - | B5 - - - D5 - . .
        """;

    // B: long bass notes for eight bars, then driving eighths.
    private const string BassB = """
        A2 - - - A2 - - .    | F2 - - - F2 - - . | C3 - - - C3 - - . | G2 - - - G2 - - .
        A2 - - - A2 - - .    | F2 - - - F2 - - . | G2 - - - G2 - - . | E2 - - - E2 - B2 .
        F2 F2 F3 F2 F2 F2 F3 F2 | G2 G2 G3 G2 G2 G2 G3 G2 | E2 E2 E3 E2 E2 E2 E3 E2 | A2 A2 A3 A2 A2 A2 A3 A2
        D2 D2 D3 D2 D2 D2 D3 D2 | G2 G2 G3 G2 G2 G2 G3 G2 | C3 C3 C4 C3 C3 C3 C4 C3 | G2 G2 G3 G2 G2 G2 B2 G2
        """;

    // B: chords held over half bars, then on the off-beats again.
    private const string ChordsB = """
        A3m - - - A3m - - -  | F3 - - - F3 - - - | C4 - - - C4 - - - | G3 - - - G3 - - -
        A3m - - - A3m - - -  | F3 - - - F3 - - - | G3 - - - G3 - - - | E3 - - - E3 - - -
        . F3 . F3 . F3 . F3  | . G3 . G3 . G3 . G3 | . E3m . E3m . E3m . E3m | . A3m . A3m . A3m . A3m
        . D3m . D3m . D3m . D3m | . G3 . G3 . G3 . G3 | . C4 . C4 . C4 . C4 | . G3 . G3 . G3 . G3
        """;

    // Drums, one token per sixteenth: k kick, s snare, h hat. A's bar and fill; B's half-time bar,
    // its driving bar and its fill.
    private const string Beat = "k . h . s . h . k . k h s . h .";
    private const string Fill = "k . h . s . h . k . s . s s s s";
    private const string HalfTime = "k . . . h . . . s . . . h . k .";
    private const string Drive = "k . h h s . h h k . h k s . h h";
    private const string FillB = "k . . . s . . . s . s . s s s s";

    public static float[] Render()
    {
        var seq = new Sequencer(SamplesPerStep, Steps);
        seq.Add(Lead, LeadVoice, stepsPerToken: 2);
        seq.Add(Bass, BassVoice, stepsPerToken: 2);
        seq.Add(Chords, ChordVoice, stepsPerToken: 2);
        seq.Add(LeadB, LeadVoice, SectionB, stepsPerToken: 2);
        seq.Add(BassB, BassVoice, SectionB, stepsPerToken: 2);
        seq.Add(ChordsB, ChordVoice, SectionB, stepsPerToken: 2);
        for (int bar = 0; bar < SectionBars; bar++)
        {
            seq.Add(bar % 8 == 7 ? Fill : Beat, Drums, startStep: bar * StepsPerBar);
            string b = bar == 7 || bar == 15 ? FillB : bar < 8 ? HalfTime : Drive;
            seq.Add(b, Drums, startStep: SectionB + bar * StepsPerBar);
        }
        return seq.Render();
    }

    private static readonly int[] MajorArpeggio = [0, 4, 7, 12], MinorArpeggio = [0, 3, 7, 12];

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
            arpeggio = minor ? MinorArpeggio : MajorArpeggio, arpeggioRate = 40f,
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
