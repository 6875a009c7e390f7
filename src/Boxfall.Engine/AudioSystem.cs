namespace Boxfall.Platform;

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
