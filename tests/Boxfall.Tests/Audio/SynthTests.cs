/*
 * Tests sound making from the bottom up: the envelope's level at a given time, single tones
 * rendered into a float buffer, the scaling of a mix into a 16-bit clip, and the Sequencer that
 * places notes on a looping grid of steps. The tests judge the rendered samples by length, peak
 * and number of zero crossings, so they do not depend on the exact wave shape.
 */
using Boxfall.Content.Audio;

namespace Boxfall.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.1f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.1f, 0.1f, 1f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.1f, 0.15f, 0.75f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.1f, 0.3f, 0.5f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.1f, 0.5f, 0f)]
    [InlineData(0.1f, 0.1f, 0.5f, 0.2f, 0.1f, 2f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0.2f, 0f, 1f)]
    public void The_envelope_rises_falls_holds_and_ends_at_silence(float a, float d, float s, float h, float r, float t, float level)
    {
        // The arguments are attack, decay, sustain level, hold and release. In the third row 0.15
        // s is halfway through the decay from 1 to 0.5, hence 0.75; the whole envelope ends at 0.5
        // s. The last row shows that a zero attack starts at full level.
        Assert.Equal(level, new Envelope(a, d, s, h, r).LevelAt(t), 3);
    }

    [Theory]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Triangle)]
    [InlineData(Wave.Saw)]
    [InlineData(Wave.Noise)]
    [InlineData(Wave.Sine)]
    public void A_tone_lasts_as_long_as_its_envelope_and_ends_silent(Wave wave)
    {
        var tone = new Tone { wave = wave, startHz = 330f, envelope = new Envelope(0.01f, 0.05f, 0.6f, 0.1f, 0.09f) };
        // One tone lasts 0.01 + 0.05 + 0.1 + 0.09 = 0.25 s. The second starts 0.05 s later, so the
        // mix has to grow to 0.3 s.
        var mix = new SoundMix().Add(tone).Add(tone, 0.05f).Render();
        Assert.Equal(Synth.Samples(0.3f), mix.Length);
        Assert.True(mix.Max(Math.Abs) > 0.2f, "The tone is silent.");
        Assert.True(mix.TakeLast(Synth.Samples(0.003f)).Max(Math.Abs) < 0.01f, "The tone does not die away.");
    }

    [Theory]
    [InlineData(Wave.Square, 200f, 800f, 4f)]
    [InlineData(Wave.Triangle, 880f, 220f, 0.25f)]
    [InlineData(Wave.Saw, 150f, 600f, 4f)]
    [InlineData(Wave.Square, 300f, float.NaN, 1f)]
    public void A_pitch_slide_changes_the_rate_of_zero_crossings(Wave wave, float startHz, float endHz, float ratio)
    {
        // No attack, decay or release: the level stays at 1 for the full second, so the envelope
        // does not disturb the count. An endHz of NaN means no slide, and its row expects a ratio
        // of 1.
        var tone = new Tone { wave = wave, startHz = startHz, endHz = endHz, envelope = new Envelope(0f, 0f, 1f, 1f, 0f) };
        var mix = new float[Synth.Samples(1f)];
        Synth.Render(tone, mix, 0);
        int window = Synth.Samples(0.1f);
        float first = Crossings(mix.AsSpan(0, window)), last = Crossings(mix.AsSpan(mix.Length - window, window));
        // Each window already contains part of the slide, so the measured ratio falls short of the
        // ideal one: for 4 the range is 3.2 to 5.
        Assert.InRange(last / first, ratio * 0.8f, ratio * 1.25f);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_different_for_another()
    {
        float[] Render(int seed)
        {
            var mix = new float[2000];
            Synth.Render(new Tone { wave = Wave.Noise, startHz = 8000f, seed = seed, envelope = Envelope.Held(0.09f) }, mix, 0);
            return mix;
        }
        Assert.Equal(Render(5), Render(5));
        Assert.NotEqual(Render(5), Render(6));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(0.99f)]
    public void A_clip_is_scaled_to_its_peak_without_clipping(float peak)
    {
        // A volume of 3 takes the mix past full scale before ToClip brings it down to the peak.
        var mix = new SoundMix().Add(new Tone { wave = Wave.Square, startHz = 440f, volume = 3f, envelope = Envelope.Pluck(0.1f) }).Render();
        var clip = Synth.ToClip("loud", mix, peak);
        int max = clip.samples.Max(s => Math.Abs((int)s));
        // One unit either way allows for rounding to whole samples.
        Assert.InRange(max, (int)(peak * short.MaxValue) - 1, (int)(peak * short.MaxValue) + 1);
        Assert.Equal(Synth.SampleRate, clip.sampleRate);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.2f)]
    public void A_peak_at_or_above_full_scale_is_refused(float peak)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.ToClip("x", [0.5f], peak));
    }

    [Fact]
    public void A_silent_mix_stays_silent()
    {
        // There is no largest sample to scale by here, and the result still has to be zeros.
        Assert.All(Synth.ToClip("quiet", new float[100]).samples, s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_note_that_rings_past_the_end_of_a_loop_comes_round_to_its_start()
    {
        var seq = new Sequencer(samplesPerStep: 100, steps: 8);
        seq.Add(". . . . . . . A4", (note, seconds) => [new Tone { wave = Wave.Sine, startHz = 440f, envelope = Envelope.Held(0.01f) }]);
        var mix = seq.Render();
        Assert.Equal(800, mix.Length);
        // The note starts at sample 700 and lasts 220 samples: 100 before the end, 120 after the start.
        Assert.True(mix.Take(100).Max(Math.Abs) > 0.5f, "The tail of the last note is lost.");
        // Samples 200 to 699 have to be exactly 0. The wrapped tail ends at 120, so the gap up to
        // 200 is left unchecked.
        Assert.True(mix.Skip(200).Take(500).Max(Math.Abs) == 0f, "Sound where the pattern rests.");
    }

    [Fact]
    public void A_pattern_longer_than_the_loop_is_refused()
    {
        var seq = new Sequencer(100, 4);
        // Five steps do not fit in four. The next pattern has three, but from step 2 it would end
        // at 5.
        Assert.Throws<ArgumentException>(() => seq.Add("C4 . . . C4", (n, s) => []));
        Assert.Throws<ArgumentException>(() => seq.Add("C4 . .", (n, s) => [], startStep: 2));
    }

    private static float Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Zero counts as positive, so a wave that rests at 0 adds no crossings. The float result
        // keeps the caller's ratio from being a whole-number division.
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }
}
