using Boxfall.Platform;

namespace Boxfall.Content.Audio;

/// <summary>A sound effect made of tones laid on a timeline.</summary>
public sealed class SoundMix
{
    private readonly List<(Tone tone, float at)> parts = [];

    /// <summary>Adds a tone starting <paramref name="at"/> seconds in.</summary>
    public SoundMix Add(Tone tone, float at = 0f)
    {
        if (at < 0f) throw new ArgumentOutOfRangeException(nameof(at), "A tone cannot start before the sound.");
        parts.Add((tone, at));
        return this;
    }

    /// <summary>Seconds until the last tone has died away.</summary>
    public float duration => parts.Count == 0 ? 0f : parts.Max(p => p.at + p.tone.duration);

    public float[] Render()
    {
        var mix = new float[Synth.Samples(duration)];
        foreach (var (tone, at) in parts) Synth.Render(tone, mix, Synth.Samples(at));
        return mix;
    }

    public AudioClip ToClip(string name, float peak = 0.8f) => Synth.ToClip(name, Render(), peak);
}
