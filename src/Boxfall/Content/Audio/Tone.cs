namespace Boxfall.Content.Audio;

/// <summary>
/// One synthesised voice: a wave with an envelope, a pitch slide from <see cref="startHz"/> to
/// <see cref="endHz"/> (even in pitch, not in hertz), an optional vibrato or arpeggio, and an
/// optional low-pass filter that can slide as well.
/// </summary>
public sealed record Tone
{
    public Wave wave { get; init; } = Wave.Square;
    /// <summary>High share of a square period, 0.125 to 0.5 for the classic sounds.</summary>
    public float duty { get; init; } = 0.5f;
    /// <summary>Duty at the end of the tone; the duty sweeps evenly towards it. NaN keeps <see cref="duty"/>.</summary>
    public float dutyEnd { get; init; } = float.NaN;
    public float startHz { get; init; } = 440f;
    /// <summary>Frequency at the end of the tone. NaN holds <see cref="startHz"/>.</summary>
    public float endHz { get; init; } = float.NaN;
    /// <summary>How the slide is spread: 1 even, above 1 most of the change comes early.</summary>
    public float slideCurve { get; init; } = 1f;
    public Envelope envelope { get; init; } = Envelope.Pluck(0.2f);
    public float volume { get; init; } = 1f;
    /// <summary>Vibrato depth in semitones (0 for none) and its rate in hertz.</summary>
    public float vibratoDepth { get; init; }
    public float vibratoRate { get; init; } = 6f;
    /// <summary>Semitone offsets stepped through in a loop, chiptune-chord style; empty for none.</summary>
    public int[] arpeggio { get; init; } = [];
    /// <summary>Arpeggio steps per second.</summary>
    public float arpeggioRate { get; init; } = 30f;
    /// <summary>Low-pass cut-off in hertz at the start and at the end; 0 leaves the wave unfiltered.</summary>
    public float lowpassHz { get; init; }
    public float lowpassEndHz { get; init; } = float.NaN;
    /// <summary>Start of the noise register, so a noise sound is the same every time.</summary>
    public int seed { get; init; } = 1;

    public float duration => envelope.duration;
}
