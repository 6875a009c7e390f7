using Boxfall.Platform;

namespace Boxfall.Content.Audio;

/// <summary>Renders tones into float buffers and finished mixes into clips.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Number of samples a length of time takes, rounded to the nearest sample.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="mix"/> starting at sample <paramref name="at"/>.
    /// With <paramref name="wrap"/> the part past the end comes round to the beginning, so a looping
    /// buffer joins without a gap; otherwise it is cut.
    /// </summary>
    public static void Render(Tone tone, float[] mix, int at, bool wrap = false)
    {
        int count = Samples(tone.duration);
        float endHz = float.IsNaN(tone.endHz) ? tone.startHz : tone.endHz;
        float dutyEnd = float.IsNaN(tone.dutyEnd) ? tone.duty : tone.dutyEnd;
        float cutEnd = float.IsNaN(tone.lowpassEndHz) ? tone.lowpassHz : tone.lowpassEndHz;
        double phase = 0;
        uint lfsr = (uint)(tone.seed & 0x7fff) | 1u;
        float noiseValue = 1f, filtered = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float u = count > 1 ? i / (float)(count - 1) : 0f;
            float slide = tone.slideCurve == 1f ? u : 1f - MathF.Pow(1f - u, tone.slideCurve);
            // Slide evenly in pitch: geometric between the two frequencies.
            float hz = tone.startHz * MathF.Pow(endHz / tone.startHz, slide);
            float semis = 0f;
            if (tone.vibratoDepth != 0f) semis += tone.vibratoDepth * MathF.Sin(2f * MathF.PI * tone.vibratoRate * t);
            if (tone.arpeggio.Length > 0) semis += tone.arpeggio[(int)(t * tone.arpeggioRate) % tone.arpeggio.Length];
            if (semis != 0f) hz *= MathF.Pow(2f, semis / 12f);

            double step = hz / SampleRate;
            double before = phase;
            phase += step;
            bool wrapped = phase >= 1.0;
            if (wrapped) phase -= Math.Floor(phase);
            float p = (float)phase, dt = (float)step;
            float duty = tone.duty + (dutyEnd - tone.duty) * u;
            float s;
            switch (tone.wave)
            {
                case Wave.Square:
                    s = p < duty ? 1f : -1f;
                    s += PolyBlep(p, dt);
                    s -= PolyBlep(Frac(p - duty + 1f), dt);
                    s -= 2f * duty - 1f; // keep narrow pulses centred on zero
                    break;
                case Wave.Triangle:
                    s = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
                    break;
                case Wave.Saw:
                    s = 2f * p - 1f - PolyBlep(p, dt);
                    break;
                case Wave.Noise:
                    // Clock the register once per period, as the old sound chips do.
                    int clocks = (int)(Math.Floor(before + step) - Math.Floor(before));
                    for (int c = 0; c < clocks; c++)
                    {
                        uint bit = (lfsr ^ (lfsr >> 1)) & 1u;
                        lfsr = (lfsr >> 1) | (bit << 14);
                    }
                    noiseValue = (lfsr & 1u) != 0 ? 1f : -1f;
                    s = noiseValue;
                    break;
                default:
                    s = MathF.Sin(2f * MathF.PI * p);
                    break;
            }
            if (tone.lowpassHz > 0f)
            {
                float cut = tone.lowpassHz + (cutEnd - tone.lowpassHz) * u;
                float k = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(cut, 1f) / SampleRate);
                filtered += k * (s - filtered);
                s = filtered;
            }
            float v = s * tone.envelope.LevelAt(t) * tone.volume;
            int index = at + i;
            if (wrap) index %= mix.Length;
            else if (index >= mix.Length) break;
            if (index >= 0) mix[index] += v;
        }
    }

    /// <summary>A tone rendered on its own, from its first sample to its last.</summary>
    public static float[] RenderAlone(Tone tone)
    {
        var wave = new float[Samples(tone.duration)];
        Render(tone, wave, 0);
        return wave;
    }

    /// <summary>Adds a rendered <paramref name="wave"/> into <paramref name="mix"/> from sample <paramref name="at"/>, coming round past the end with <paramref name="wrap"/>, else cut.</summary>
    public static void Add(float[] wave, float[] mix, int at, bool wrap = false)
    {
        for (int i = 0; i < wave.Length; i++)
        {
            int index = at + i;
            if (wrap) index %= mix.Length;
            else if (index >= mix.Length) break;
            if (index >= 0) mix[index] += wave[i];
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Smooths the jump of a wave at phase 0, so high notes do not alias into a buzz.</summary>
    private static float PolyBlep(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt) { p /= dt; return p + p - p * p - 1f; }
        if (p > 1f - dt) { p = (p - 1f) / dt; return p * p + p + p + 1f; }
        return 0f;
    }

    /// <summary>
    /// Scales a mix so its loudest sample is <paramref name="peak"/> of full scale (below 1, so
    /// nothing clips) and turns it into a clip. A silent mix stays silent.
    /// </summary>
    public static AudioClip ToClip(string name, float[] mix, float peak = 0.8f)
    {
        if (peak <= 0f || peak >= 1f) throw new ArgumentOutOfRangeException(nameof(peak), "The peak must be above 0 and below full scale.");
        float max = 0f;
        foreach (var v in mix) max = Math.Max(max, Math.Abs(v));
        float gain = max > 0f ? peak / max : 0f;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            samples[i] = (short)Math.Clamp((int)MathF.Round(mix[i] * gain * short.MaxValue), -short.MaxValue, short.MaxValue);
        return new AudioClip(name, SampleRate, samples);
    }
}
