namespace Boxfall.Platform;

/// <summary>Plays sources on a real device, or records them when there is none.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Called once a frame to apply volumes and feed streams.</summary>
    void Update(AudioMixer mixer, IReadOnlyList<AudioSource> sources);
}
