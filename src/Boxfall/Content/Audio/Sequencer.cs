namespace Boxfall.Content.Audio;

/// <summary>
/// Lays patterns on a looping timeline of whole steps and renders it. Notes that ring past the end
/// come round to the beginning, so the loop joins seamlessly.
/// </summary>
public sealed class Sequencer
{
    private readonly List<(Tone tone, int at)> tones = [];

    public int samplesPerStep { get; }
    public int steps { get; }
    public int length => samplesPerStep * steps;
    public float stepSeconds => samplesPerStep / (float)Synth.SampleRate;

    public Sequencer(int samplesPerStep, int steps)
    {
        if (samplesPerStep < 1 || steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), "A loop needs at least one step of one sample.");
        this.samplesPerStep = samplesPerStep;
        this.steps = steps;
    }

    /// <summary>Adds a pattern from <paramref name="startStep"/>; it must fit inside the loop.</summary>
    public Sequencer Add(string pattern, Instrument instrument, int startStep = 0, int stepsPerToken = 1)
    {
        int patternSteps = Pattern.Length(pattern, stepsPerToken);
        if (startStep < 0 || startStep + patternSteps > steps)
            throw new ArgumentException($"A pattern of {patternSteps} steps from step {startStep} does not fit a loop of {steps}.", nameof(pattern));
        foreach (var note in Pattern.Parse(pattern, stepsPerToken))
            foreach (var tone in instrument(note, note.length * stepSeconds))
                tones.Add((tone, (startStep + note.step) * samplesPerStep));
        return this;
    }

    /// <summary>Renders the loop. A tone heard many times (a drum, a repeated note) is rendered once and laid down at each of its places.</summary>
    public float[] Render()
    {
        var mix = new float[length];
        var rendered = new Dictionary<Tone, float[]>();
        foreach (var (tone, at) in tones)
        {
            if (!rendered.TryGetValue(tone, out var wave)) rendered.Add(tone, wave = Synth.RenderAlone(tone));
            Synth.Add(wave, mix, at, wrap: true);
        }
        return mix;
    }
}
