namespace Boxfall.Content.Audio;

/// <summary>
/// Loudness over time: rises to full in <see cref="attack"/>, falls to <see cref="sustain"/> over
/// <see cref="decay"/>, stays there for <see cref="hold"/>, then dies away over <see cref="release"/>.
/// All times in seconds. The curve ends at exactly zero.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float hold, float release)
{
    public float duration => attack + decay + hold + release;

    /// <summary>A short pluck: instant rise, falling straight away to silence.</summary>
    public static Envelope Pluck(float length) => new(0.002f, 0f, 1f, 0f, Math.Max(length - 0.002f, 0.001f));

    /// <summary>
    /// A note held for <paramref name="length"/> seconds in all, with a soft edge at both ends; the
    /// edges shrink to fit a note shorter than both together.
    /// </summary>
    public static Envelope Held(float length, float attack = 0.005f, float release = 0.03f)
    {
        float a = Math.Min(attack, length / 2f), r = Math.Min(release, length - a);
        return new(a, 0f, 1f, length - a - r, r);
    }

    public float LevelAt(float t)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1f - (1f - sustain) * (t / decay);
        t -= decay;
        if (t < hold) return sustain;
        t -= hold;
        if (t < release) return sustain * (1f - t / release) * (1f - t / release);
        return 0f;
    }
}
