namespace Boxfall.Platform;

/// <summary>Plays sources on a real device, or records them when there is none.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Called once a frame to apply volumes and feed streams.</summary>
    void Update(AudioMixer mixer, IReadOnlyList<AudioSource> sources);
}

/// <summary>
/// Named float parameters in decibels. A group's volume is the product of the parameters bound to
/// it: the effects group has "Vol" (the sound switch) and "EffectsLevel" (the effects slider), the
/// music group "MusicLevel" (the music slider). 0 dB is full volume, −80 dB or less is silence, and
/// a parameter never set counts as 0 dB.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";
    public const string MusicLevel = "MusicLevel";
    public const string EffectsLevel = "EffectsLevel";
    public const float Silence = -80f;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> groupVolume = new(StringComparer.Ordinal)
    {
        [EffectsGroup] = ["Vol", EffectsLevel],
        [MusicGroup] = [MusicLevel],
    };

    public bool SetFloat(string name, float decibels) { parameters[name] = decibels; return true; }
    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    /// <summary>The linear gain of an output group, from its bound parameters.</summary>
    public float GroupGain(string? group)
    {
        if (group is null || !groupVolume.TryGetValue(group, out var bound)) return 1f;
        float gain = 1f;
        foreach (var p in bound)
        {
            if (!parameters.TryGetValue(p, out var db)) continue;
            gain *= db <= Silence ? 0f : MathF.Pow(10f, db / 20f);
        }
        return gain;
    }

    /// <summary>A slider's percentage as decibels: 100 % is 0 dB, 0 % is silence, halving the percentage takes 6 dB off.</summary>
    public static float PercentToDecibels(int percent) =>
        percent <= 0 ? Silence : MathF.Max(Silence, 20f * MathF.Log10(Math.Min(percent, 100) / 100f));
}

/// <summary>A sound source on an object: a clip, looping or not, muted or not, in an output group.</summary>
public sealed class AudioSource : SceneComponent
{
    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool mute { get; set; }
    public float volume { get; set; } = 1f;
    public string? outputGroup { get; set; } = AudioMixer.EffectsGroup;
    public bool playOnBegin { get; set; }
    /// <summary>Unscaled time at which the current clip started.</summary>
    internal double startedAt;
    internal bool playing;

    public bool isPlaying => playing && clip is not null && (loop || host.clock.unscaledTime - startedAt < clip.length);

    protected internal override void onCreate() => host.audio.Register(this);
    protected internal override void onBegin() { if (playOnBegin) Play(); }
    protected internal override void onDestroy() => Stop();

    public void Play()
    {
        if (clip is null) return;
        playing = true;
        startedAt = host.clock.unscaledTime;
        host.audio.output.Play(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        host.audio.output.Stop(this);
    }

    /// <summary>The gain this source plays at now.</summary>
    public float EffectiveGain(AudioMixer mixer) => mute ? 0f : volume * mixer.GroupGain(outputGroup);
}

/// <summary>The host's audio: the mixer, the sources and the output they play on.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new(32);
    public AudioMixer mixer { get; } = new();
    public IAudioOutput output { get; set; } = new RecordingAudioOutput();
    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Register(AudioSource s) => sources.Add(s);
    internal void Update() => output.Update(mixer, sources);
    internal void Prune() => sources.RemoveAll(static s => s.isRemoved);
}

/// <summary>Silent output that remembers what was played: headless runs and tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<string> played = [];
    public IReadOnlyList<string> Played => played;
    public bool recordEnabled { get; set; } = true;
    public int playCount { get; private set; }

    public void Play(AudioSource source)
    {
        playCount++;
        if (recordEnabled) played.Add(source.clip!.name);
    }

    public void Stop(AudioSource source) { }
    public void Update(AudioMixer mixer, IReadOnlyList<AudioSource> sources) { }
    public void Clear() => played.Clear();
}
