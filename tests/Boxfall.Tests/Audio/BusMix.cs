using Boxfall.Content.Audio;
using Boxfall.Platform;

namespace Boxfall.Tests.Audio;

/// <summary>
/// Sounds played through the game's own mixer at the game's levels (effects and music on, every
/// volume full), rendered as the player would hear them.
/// </summary>
internal sealed class BusMix
{
    public static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f) * short.MaxValue;

    private readonly Host host = new HeadlessHost().host;
    public MixingAudioOutput mix { get; } = new();

    public AudioSource Source(AudioClip clip, string group = AudioMixer.EffectsGroup, bool loop = false) =>
        host.CreateObject(clip.name).AddComponent(new AudioSource { clip = clip, outputGroup = group, loop = loop });

    public AudioSource Play(AudioClip clip, string group = AudioMixer.EffectsGroup, bool loop = false)
    {
        var source = Source(clip, group, loop);
        mix.Play(source);
        return source;
    }

    public short[] Render(int samples)
    {
        var output = new short[samples];
        mix.Render(output);
        return output;
    }

    /// <summary>
    /// The effects, each from its own sample, over the music from <paramref name="musicStart"/> on,
    /// for as long as the longest of them lasts.
    /// </summary>
    public static short[] Over(IReadOnlyList<(AudioClip clip, int at)> effects, int musicStart)
    {
        int length = effects.Max(e => e.at + e.clip.samples.Length);
        var music = GameSounds.Music.samples;
        var slice = new short[length];
        for (int i = 0; i < length; i++) slice[i] = music[(musicStart + i) % music.Length];

        var bus = new BusMix();
        bus.Play(new AudioClip("music", Synth.SampleRate, slice), AudioMixer.MusicGroup);
        var output = new List<short>(length);
        int done = 0;
        foreach (var (clip, at) in effects.OrderBy(e => e.at))
        {
            output.AddRange(bus.Render(at - done));
            done = at;
            bus.Play(clip);
        }
        output.AddRange(bus.Render(length - done));
        return [.. output];
    }

    public static int Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    public static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-9) / short.MaxValue);

    /// <summary>The largest change from one sample to the next.</summary>
    public static int LargestStep(ReadOnlySpan<short> samples)
    {
        int step = 0;
        for (int i = 1; i < samples.Length; i++) step = Math.Max(step, Math.Abs(samples[i] - samples[i - 1]));
        return step;
    }
}
