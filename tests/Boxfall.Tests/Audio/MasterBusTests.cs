/*
 * Mixes the game's clips through a BusMix and inspects the samples that come out, and runs
 * MasterLimiter alone on made-up signals. The level tests look for the highest peak over many
 * positions in the tune. The limiter tests compare it with a slow model that scans its window, and
 * with itself fed in blocks. The fade tests set a disturbed sound against an undisturbed one and
 * let ExtraStep measure how much more sharply the wave moves. Random choices use fixed seeds, so a
 * failure repeats.
 */
using Boxfall.Content.Audio;
using Boxfall.Platform;

namespace Boxfall.Tests.Audio;

/// <summary>The master bus: what the sounds the game starts together add up to, the limiter, fades and voice limits.</summary>
public sealed class MasterBusTests
{
    /// <summary>
    /// Single throws when no clip or more than one has the name, so a renamed or duplicated clip
    /// fails here rather than testing the wrong sound.
    /// </summary>
    private static AudioClip ClipNamed(string name) => GameSounds.LoadAll().Single(c => c.name == name);

    /// <summary>
    /// The tune is left out by reference, which relies on GameSounds.Music returning the same
    /// object that LoadAll lists.
    /// </summary>
    private static IEnumerable<AudioClip> Effects() => GameSounds.LoadAll().Where(c => !ReferenceEquals(c, GameSounds.Music));

    /// <summary>Places in the tune to put the effects over: sixteen, evenly spread over the loop.</summary>
    private static IEnumerable<int> MusicStarts() => Enumerable.Range(0, 16).Select(i => i * (GameSounds.Music.samples.Length / 16));

    [Fact]
    public void Every_set_of_sounds_a_soak_started_within_two_frames_peaks_below_minus_1_dBFS_wherever_it_falls_in_the_tune()
    {
        // The worst case is kept over the whole search, so a failure names the loudest combination
        // and not the first one over the line.
        var worst = (peak: 0, set: "");
        foreach (var set in CoStartedSounds.Sets())
        {
            var effects = set.Select(s => (ClipNamed(s.clip), s.at)).ToList();
            foreach (int start in MusicStarts())
            {
                int peak = BusMix.Peak(BusMix.Over(effects, start));
                if (peak > worst.peak) worst = (peak, string.Join(" ", set.Select(s => s.clip)) + $" at music sample {start}");
            }
        }
        Assert.True(worst.peak < BusMix.MinusOneDb, $"{worst.set} peaks at {BusMix.Decibels(worst.peak):F2} dBFS.");
    }

    [Fact]
    public void Every_effect_of_the_game_at_once_over_the_music_still_peaks_below_minus_1_dBFS()
    {
        foreach (int start in MusicStarts())
        {
            var all = Effects().Select(c => (c, 0)).ToList();
            int peak = BusMix.Peak(BusMix.Over(all, start));
            Assert.True(peak < BusMix.MinusOneDb, $"All effects at music sample {start} peak at {BusMix.Decibels(peak):F2} dBFS.");
        }
    }

    [Fact]
    public void One_effect_over_the_music_leaves_the_limiter_idle_wherever_it_starts()
    {
        // Only stacked effects should need the limiter: a lone one at the game's levels fits under its ceiling.
        float effects = MathF.Pow(10f, MixingAudioOutput.EffectsTrimDecibels / 20f), music = MathF.Pow(10f, MixingAudioOutput.MusicTrimDecibels / 20f);
        float ceiling = new MasterLimiter(Synth.SampleRate).ceiling * short.MaxValue;
        var tune = GameSounds.Music.samples;
        foreach (var clip in Effects())
        {
            float loudest = 0f;
            // Starts are 1102 samples apart, a twentieth of a second at 22050 Hz. The modulo lets
            // an effect started near the end of the tune run on into its next round.
            for (int start = 0; start < tune.Length; start += Synth.SampleRate / 20)
                for (int i = 0; i < clip.samples.Length; i++)
                    loudest = Math.Max(loudest, Math.Abs(clip.samples[i] * effects + tune[(start + i) % tune.Length] * music));
            Assert.True(loudest < ceiling, $"{clip.name} over the music reaches {BusMix.Decibels(loudest):F2} dBFS before the limiter.");
        }
    }

    public static TheoryData<string, float> Signals() => new()
    {
        { "square at full scale", 1f },
        { "noise 12 dB over full scale", 4f },
        { "clicks 20 dB over full scale", 10f },
        { "a quiet tone", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Signals))]
    public void The_limiter_lets_no_sample_past_its_ceiling_and_leaves_what_fits_under_it_untouched(string signal, float level)
    {
        var limiter = new MasterLimiter(Synth.SampleRate);
        var input = Signal(signal, level);
        var output = input.Select(limiter.Process).ToArray();

        Assert.All(output, y => Assert.True(MathF.Abs(y) <= limiter.ceiling * 1.0001f, $"{y} passes the ceiling {limiter.ceiling}."));
        // The signal shapes stay within -1 to 1, so level bounds the peak. Below the ceiling the
        // gain has to stay at exactly 1, which makes the output the input delayed by the
        // look-ahead, compared without tolerance.
        if (level * 1f < limiter.ceiling)
            for (int i = limiter.lookaheadSamples; i < output.Length; i++) Assert.Equal(input[i - limiter.lookaheadSamples], output[i]);
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void The_limiter_holds_the_smallest_gain_of_exactly_its_look_ahead(string signal, float level)
    {
        var limiter = new MasterLimiter(Synth.SampleRate);
        var input = Signal(signal, level);
        var scanned = new ScanningLimiter(limiter);
        // The comparison is exact, so the model has to keep the limiter's order of float
        // operations as well as its formula.
        for (int i = 0; i < input.Length; i++) Assert.Equal(scanned.Process(input[i]), limiter.Process(input[i]));
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void The_limiter_gives_the_same_samples_in_blocks_of_any_size_as_one_at_a_time(string signal, float level)
    {
        var input = Signal(signal, level);
        var one = new MasterLimiter(Synth.SampleRate);
        var expected = input.Select(one.Process).ToArray();
        var blocks = new MasterLimiter(Synth.SampleRate);
        var output = (float[])input.Clone();
        // The cycle adds up to 2467 samples, so one second of signal goes through it nearly nine
        // times and the block borders fall in different places. The last block is cut to what is
        // left.
        int[] sizes = [1, 7, 368, 45, 46, 2000];
        for (int at = 0, k = 0; at < output.Length; k++)
        {
            int n = Math.Min(sizes[k % sizes.Length], output.Length - at);
            blocks.Process(output.AsSpan(at, n));
            at += n;
        }
        Assert.Equal(expected, output);
        // The deepest gain is state beside the samples, so it has to match as well.
        Assert.Equal(one.deepestGain, blocks.deepestGain);
    }

    private static float[] Signal(string signal, float level)
    {
        var random = new Random(5);
        var input = new float[Synth.SampleRate];
        for (int i = 0; i < input.Length; i++)
            input[i] = level * signal switch
            {
                "square at full scale" => (i / 50) % 2 == 0 ? 1f : -1f,
                "noise 12 dB over full scale" => (float)(random.NextDouble() * 2 - 1),
                "clicks 20 dB over full scale" => i % 997 == 0 ? 1f : 0.01f,
                _ => MathF.Sin(i * 0.05f),
            };
        return input;
    }

    /// <summary>The limiter's arithmetic with the look-ahead's smallest gain found by looking at every sample in it.</summary>
    private sealed class ScanningLimiter(MasterLimiter like)
    {
        /// <summary>
        /// The look-ahead plus the current sample.
        /// </summary>
        private readonly int window = like.lookaheadSamples + 1;
        /// <summary>
        /// The share of the remaining distance to 1 regained per sample: a time constant of 0.12 s,
        /// which is 2646 samples at 22050 Hz.
        /// </summary>
        private readonly float release = 1f - MathF.Exp(-1f / (0.12f * Synth.SampleRate));
        private readonly List<float> input = [], asked = [], held = [];
        private float released = 1f;
        /// <summary>
        /// Begins as the sum of a full window of ones, as if the limiter had been idle before the
        /// first sample.
        /// </summary>
        private double heldSum = like.lookaheadSamples + 1;

        public float Process(float x)
        {
            input.Add(x);
            // The gain this sample alone would need: 0.5 at twice the ceiling, and 1 at or under
            // it.
            asked.Add(MathF.Abs(x) > like.ceiling ? like.ceiling / MathF.Abs(x) : 1f);
            float least = 1f;
            for (int k = Math.Max(0, asked.Count - window); k < asked.Count; k++) least = MathF.Min(least, asked[k]);
            // Drops to the smallest gain at once but climbs back gradually. The minimum stops the
            // climb from passing what a sample still in the window needs.
            released = MathF.Min(least, released + (1f - released) * release);
            // A running sum over the window: the new value comes in and the oldest goes out, or a
            // 1 from the idle start while the window is not yet full. The average turns the sudden
            // drop into a ramp that is complete when the loud sample leaves the delay.
            heldSum += released - (held.Count >= window ? held[^window] : 1f);
            held.Add(released);
            float gain = MathF.Min((float)(heldSum / window), 1f);
            // With this sample added, the index is the current one minus the look-ahead; until
            // that many have gone by, the output is 0.
            int from = input.Count - window;
            return from >= 0 ? input[from] * gain : 0f;
        }
    }

    /// <summary>A stop may add no more than this to any step from one sample to the next: 1 % of full scale.</summary>
    private const int ClickBound = short.MaxValue / 100;

    /// <summary>How much larger a step of <paramref name="heard"/> is than the same step of <paramref name="without"/>, at most.</summary>
    private static int ExtraStep(short[] heard, short[] without)
    {
        int extra = 0;
        // Only an increase counts: a step of 500 where the other sound steps 300 gives 200, and a
        // smaller step changes nothing. The array without has to be at least as long as heard.
        for (int i = 1; i < heard.Length; i++)
            extra = Math.Max(extra, Math.Abs(heard[i] - heard[i - 1]) - Math.Abs(without[i] - without[i - 1]));
        return extra;
    }

    private static short[] Difference(short[] a, short[] b) => a.Zip(b, (x, y) => (short)(x - y)).ToArray();

    public static TheoryData<string, bool> Loops() => new() { { "robot_run", false }, { "music", true } };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_stopped_anywhere_fades_out_without_a_click(string name, bool music)
    {
        var clip = ClipNamed(name);
        string group = music ? AudioMixer.MusicGroup : AudioMixer.EffectsGroup;
        var random = new Random(11);
        for (int trial = 0; trial < 12; trial++)
        {
            // From 1 to twice the clip's length, so a stop can fall in the first round or, past
            // the seam, in the second.
            int stopAt = 1 + random.Next(clip.samples.Length * 2);
            var kept = new BusMix();
            kept.Play(clip, group, loop: true);
            var stopped = new BusMix();
            var source = stopped.Play(clip, group, loop: true);
            // Long enough for the fade to run, for its end to pass the look-ahead delay, and for
            // the 64 samples that are checked for silence.
            int tail = Synth.Samples(MixingAudioOutput.LoopFadeSeconds) + stopped.mix.limiter.lookaheadSamples + 64;
            // Rendered in the same two pieces as the other bus, so the stop is the sole difference
            // between them.
            short[] keptOn = [.. kept.Render(stopAt), .. kept.Render(tail)];
            var before = stopped.Render(stopAt);
            stopped.mix.Stop(source);
            short[] heard = [.. before, .. stopped.Render(tail)];

            int extra = ExtraStep(heard, keptOn);
            Assert.True(extra <= ClickBound, $"{name} stopped at sample {stopAt} steps {extra} further than it would have.");
            Assert.True(heard.TakeLast(64).All(s => s == 0), $"{name} stopped at sample {stopAt} does not fall silent.");
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_starts_from_silence_no_more_abruptly_than_it_comes_round_its_own_seam(string name, bool music)
    {
        var clip = ClipNamed(name);
        var bus = new BusMix();
        bus.Play(clip, music ? AudioMixer.MusicGroup : AudioMixer.EffectsGroup, loop: true);
        // The limiter delays the bus, so sample n of the clip's first round is heard at index lag
        // + n.
        int lag = bus.mix.limiter.lookaheadSamples, length = clip.samples.Length, span = Synth.Samples(MixingAudioOutput.LoopFadeInSeconds) * 2;
        var played = bus.Render(lag + length + span + 1);
        short[] start = [0, .. played.AsSpan(lag, span)];                 // silence, then the first samples
        // Index lag + length - 1 holds the last sample of the first round, where start has its 0.
        // Both arrays are span + 1 long, so they line up step for step.
        var seam = played.AsSpan(lag + length - 1, span + 1).ToArray();    // the same samples, come round again

        int extra = ExtraStep(start, seam);
        Assert.True(extra <= ClickBound, $"{name} starts with a step {extra} larger than at its seam.");
    }

    [Fact]
    public void A_one_shot_played_again_while_it_sounds_lets_the_old_one_go_without_a_click()
    {
        var clip = GameSounds.Coin;
        int restartAt = clip.samples.Length / 5, length = clip.samples.Length;
        var old = new BusMix();
        old.Play(clip);
        var oldOn = old.Render(restartAt + length);
        var fresh = new BusMix();
        // Padded with restartAt zeros so that this play lines up with the second play in heard and
        // can be subtracted from it.
        short[] freshAlone = [.. new short[restartAt], .. fresh.Also(b => b.Play(clip)).Render(length)];

        var bus = new BusMix();
        var source = bus.Play(clip);
        var first = bus.Render(restartAt);
        // The same source is played again, which is what makes the bus let the first play go.
        bus.mix.Play(source);
        short[] heard = [.. first, .. bus.Render(length)];

        // Below the limiter's ceiling the bus adds voices as they are: taking the fresh play away leaves the old one as heard.
        int extra = ExtraStep(Difference(heard, freshAlone), oldOn);
        Assert.True(extra <= ClickBound, $"The old play, let go, steps {extra} further than it would have played on.");
    }

    [Fact]
    public void The_sound_switch_turned_off_under_a_sounding_effect_glides_it_to_silence()
    {
        var clip = GameSounds.TntBlast;
        // The tail outlasts the glide, so the last 16 samples checked below lie after it.
        int at = clip.samples.Length / 4, tail = Synth.Samples(MixingAudioOutput.GlideSeconds) + 64 + 44;
        var kept = new BusMix();
        kept.Play(clip);
        var keptOn = kept.Render(at + tail);

        var bus = new BusMix();
        var source = bus.Play(clip);
        var first = bus.Render(at);
        var mixer = source.host.audio.mixer;
        mixer.SetFloat("Vol", -80f);
        // The new volume is handed to the bus here, before more samples are rendered; first was
        // rendered with the old one.
        bus.mix.Update(mixer, source.host.audio.Sources);
        short[] heard = [.. first, .. bus.Render(tail)];

        int extra = ExtraStep(heard, keptOn);
        Assert.True(extra <= ClickBound, $"Switching off steps {extra} further than the sound itself.");
        Assert.All(heard.TakeLast(16), s => Assert.Equal(0, s));
    }

    [Fact]
    public void No_clip_sounds_more_than_its_voice_limit_and_a_voice_stopped_before_it_is_heard_never_sounds()
    {
        var bus = new BusMix();
        var heard = new List<string>();
        bus.mix.voiceStarted = (_, clip) => heard.Add(clip.name);
        // Six plays 10 samples apart overlap. The longer render after them outlasts the cut fade,
        // so the count is taken once the voices over the limit have gone.
        for (int i = 0; i < 6; i++) { bus.Play(GameSounds.TntTick); bus.Render(10); }
        bus.Render(Synth.Samples(MixingAudioOutput.CutFadeSeconds) + 1);
        Assert.Equal(MixingAudioOutput.MaxVoicesPerClip, bus.mix.voicesSounding);

        var fanfare = bus.Play(GameSounds.LevelUp);
        // Stopped before anything is rendered, so voiceStarted must not report it in the tenth of
        // a second that follows.
        bus.mix.Stop(fanfare);
        bus.Render(Synth.SampleRate / 10);
        Assert.DoesNotContain("level_up", heard);
    }
}
