/*
 * Counts plays and, while recording is enabled, lists clip names in call order; it makes no sound.
 */
namespace Boxfall.Platform;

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
        // With recording off the clip is not read, so only the count changes.
        if (recordEnabled) played.Add(source.clip!.name);
    }

    public void Stop(AudioSource source) { }
    public void Update(AudioMixer mixer, IReadOnlyList<AudioSource> sources) { }
    /// <summary>
    /// Empties the names only; playCount keeps its total.
    /// </summary>
    public void Clear() => played.Clear();
}
