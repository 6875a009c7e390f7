using System.Runtime.CompilerServices;

namespace Boxfall.Platform;

/// <summary>
/// The game's own mixer: every source plays as a voice summed into one master bus that ends in a
/// <see cref="MasterLimiter"/>, so no set of sounds can clip. What it renders is exactly what the
/// player hears; the desktop feeds it to the sound device, and <c>--audio-out</c> writes it to a file.
/// <list type="bullet">
/// <item>A loop fades in over <see cref="LoopFadeInSeconds"/>: its first sample holds the end of its last
/// notes, rung round, so it does not start from silence.</item>
/// <item>A stopped voice fades out instead of being cut: <see cref="LoopFadeSeconds"/> for a loop,
/// <see cref="CutFadeSeconds"/> for a one-shot; a source played again fades its old voice the same way.</item>
/// <item>No clip sounds more than <see cref="MaxVoicesPerClip"/> times at once: the oldest gives way.</item>
/// <item>Volume changes (a source's mute and volume, a group's mixer parameter) glide over
/// <see cref="GlideSeconds"/>, so a switch never clicks.</item>
/// <item>A voice started and stopped before any of it was rendered is never heard at all.</item>
/// </list>
/// Everything happens on the frame loop's thread: sources start and stop voices between renders.
/// </summary>
public sealed class MixingAudioOutput : IAudioOutput
{
    public const int SampleRate = 22050;
    public const float LoopFadeSeconds = 0.03f;
    public const float CutFadeSeconds = 0.006f;
    public const float LoopFadeInSeconds = 0.01f;
    public const float GlideSeconds = 0.01f;
    public const int MaxVoices = 48;
    public const int MaxVoicesPerClip = 3;
    /// <summary>Levels of the two groups on the master bus, before the limiter: room for effects to stack.</summary>
    public const float EffectsTrimDecibels = -4f, MusicTrimDecibels = -6f;

    private struct Voice
    {
        public AudioClip clip;
        public AudioSource source;
        public long position;      // 32.32 fixed point, in samples of the clip
        public long step;
        public float trim;
        public float gain, targetGain;
        public int fadeLeft, fadeLength;   // fadeLength 0: not fading
        public int fadeInLeft;
        public long serial;
        public bool loop, sounded;
    }

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float glidePerSample = 1f / (GlideSeconds * SampleRate);
    private readonly int fadeInLength = (int)(LoopFadeInSeconds * SampleRate);
    private readonly float effectsTrim = MathF.Pow(10f, EffectsTrimDecibels / 20f);
    private readonly float musicTrim = MathF.Pow(10f, MusicTrimDecibels / 20f);
    private int voiceCount;
    private long serial;

    public MasterLimiter limiter { get; } = new(SampleRate);
    /// <summary>Samples rendered so far.</summary>
    public long renderedSamples { get; private set; }
    public int playCount { get; private set; }
    public int voicesSounding => voiceCount;
    /// <summary>Told when a voice's first sample is rendered: where in the output it starts, and its clip.</summary>
    public Action<long, AudioClip>? voiceStarted { get; set; }

    public void Play(AudioSource source)
    {
        if (source.clip is not { } clip) return;
        if (!clip.isReady)
        {
            // Still being made (AudioClip.Deferred): a late effect would be out of time; a loop (the music) starts once it is here.
            if (source.loop && !waiting.Contains(source)) waiting.Add(source);
            return;
        }
        if (clip.samples.Length == 0) return;
        playCount++;
        ReleaseVoiceOf(source);
        LimitVoicesOf(clip);
        if (voiceCount == MaxVoices) Remove(Quietest());
        float trim = source.outputGroup == AudioMixer.MusicGroup ? musicTrim : effectsTrim;
        float gain = source.EffectiveGain(source.host.audio.mixer);
        voices[voiceCount++] = new Voice
        {
            clip = clip, source = source, loop = source.loop, trim = trim, gain = gain, targetGain = gain,
            step = ((long)clip.sampleRate << 32) / SampleRate, serial = ++serial,
            fadeInLeft = source.loop ? fadeInLength : 0,
        };
    }

    public void Stop(AudioSource source) => ReleaseVoiceOf(source);

    /// <summary>Looping sources asked to play before their clip was made.</summary>
    private readonly List<AudioSource> waiting = [];

    public void Update(AudioMixer mixer, IReadOnlyList<AudioSource> sources)
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var source = waiting[i];
            if (source.isRemoved || !source.isPlaying || source.clip is not { } clip) { waiting.RemoveAt(i); continue; }
            if (!clip.isReady) continue;
            waiting.RemoveAt(i);
            Play(source);
        }
        for (int i = 0; i < voiceCount; i++) voices[i].targetGain = voices[i].source.EffectiveGain(mixer);
    }

    /// <summary>Renders the next samples of the mix into <paramref name="output"/>.</summary>
    public void Render(Span<short> output)
    {
        if (bus.Length < output.Length) bus = new float[Math.Max(output.Length, bus.Length * 2)];
        var sum = bus.AsSpan(0, output.Length);
        sum.Clear();
        // Voice by voice, each summed in the order of the voices, as a sample at a time would.
        for (int i = 0; i < voiceCount; i++) RenderVoice(ref voices[i], sum);
        for (int i = voiceCount - 1; i >= 0; i--)
            if (IsFinished(in voices[i])) Remove(i);
        limiter.Process(sum);
        ToPcm(sum, output);
        renderedSamples += output.Length;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ToPcm(ReadOnlySpan<float> mixed, Span<short> output)
    {
        for (int n = 0; n < output.Length; n++)
            output[n] = (short)MathF.Round(Math.Clamp(mixed[n], -1f, 1f) * short.MaxValue);
    }

    // The master bus of the block being rendered, before the limiter.
    private float[] bus = new float[1024];

    /// <summary>Adds a voice's samples to the bus until the block or the voice ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderVoice(ref Voice v, Span<float> sum)
    {
        int n = 0;
        while (n < sum.Length && !IsFinished(in v))
        {
            if (!v.sounded || v.gain != v.targetGain || v.fadeInLeft > 0 || v.fadeLength > 0)
            {
                sum[n] += NextSample(ref v, n);
                n++;
                continue;
            }
            // Steady (no glide, no fade): the same level for every sample.
            var samples = v.clip.samples;
            float level = v.gain * v.trim;
            long position = v.position;
            for (; n < sum.Length; n++)
            {
                int at = (int)(position >> 32);
                if (at >= samples.Length)
                {
                    if (!v.loop) break;
                    position -= (long)samples.Length << 32;
                    at -= samples.Length;
                }
                position += v.step;
                sum[n] += samples[at] * (1f / short.MaxValue) * level;
            }
            v.position = position;
        }
    }

    private float NextSample(ref Voice v, int offset)
    {
        if (!v.sounded)
        {
            v.sounded = true;
            voiceStarted?.Invoke(renderedSamples + offset, v.clip);
        }
        var samples = v.clip.samples;
        int at = (int)(v.position >> 32);
        if (at >= samples.Length)
        {
            if (!v.loop) return 0f;
            v.position -= (long)samples.Length << 32;
            at -= samples.Length;
        }
        v.position += v.step;
        float delta = v.targetGain - v.gain;
        if (delta != 0f) v.gain += Math.Clamp(delta, -glidePerSample, glidePerSample);
        float level = v.gain * v.trim;
        if (v.fadeInLeft > 0)
        {
            float f = 1f - v.fadeInLeft / (float)fadeInLength;
            level *= f * f;
            v.fadeInLeft--;
        }
        if (v.fadeLength > 0)
        {
            // A squared ramp: its slope is gentlest where the voice fades into silence.
            float f = v.fadeLeft / (float)v.fadeLength;
            level *= f * f;
            v.fadeLeft--;
        }
        return samples[at] * (1f / short.MaxValue) * level;
    }

    private static bool IsFinished(in Voice v) =>
        (v.fadeLength > 0 && v.fadeLeft <= 0) || (!v.loop && (v.position >> 32) >= v.clip.samples.Length);

    /// <summary>Lets the source's voice go: faded if it has been heard, dropped if not.</summary>
    private void ReleaseVoiceOf(AudioSource source)
    {
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            ref var v = ref voices[i];
            if (!ReferenceEquals(v.source, source) || v.fadeLength > 0) continue;
            if (!v.sounded) Remove(i);
            else FadeOut(ref v, v.loop ? LoopFadeSeconds : CutFadeSeconds);
        }
    }

    private void LimitVoicesOf(AudioClip clip)
    {
        int sounding = 0, oldest = -1;
        for (int i = 0; i < voiceCount; i++)
        {
            if (!ReferenceEquals(voices[i].clip, clip) || voices[i].fadeLength > 0) continue;
            sounding++;
            if (oldest < 0 || voices[i].serial < voices[oldest].serial) oldest = i;
        }
        if (sounding >= MaxVoicesPerClip) FadeOut(ref voices[oldest], CutFadeSeconds);
    }

    private static void FadeOut(ref Voice v, float seconds)
    {
        v.fadeLength = v.fadeLeft = Math.Max(1, (int)(seconds * SampleRate));
    }

    /// <summary>The voice to give up when every slot is taken: the fading one nearest its end, else the oldest one-shot.</summary>
    private int Quietest()
    {
        int pick = -1;
        for (int i = 0; i < voiceCount; i++)
            if (voices[i].fadeLength > 0 && (pick < 0 || voices[i].fadeLeft < voices[pick].fadeLeft)) pick = i;
        if (pick >= 0) return pick;
        for (int i = 0; i < voiceCount; i++)
            if (!voices[i].loop && (pick < 0 || voices[i].serial < voices[pick].serial)) pick = i;
        return pick >= 0 ? pick : 0;
    }

    private void Remove(int i)
    {
        voices[i] = voices[--voiceCount];
        voices[voiceCount] = default;
    }
}
