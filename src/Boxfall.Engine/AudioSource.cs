namespace Boxfall.Platform;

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
