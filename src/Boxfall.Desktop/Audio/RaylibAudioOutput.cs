using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Desktop.Audio;

/// <summary>
/// Plays the game's sources on the sound device. A one-shot source plays its own alias of the clip's
/// sound, so several sources can play one clip at once at their own volumes; a looping source plays a
/// music stream over the clip as an in-memory WAV. Every frame each source's volume is set from its
/// mute flag, its volume and its mixer group. Without a device it warns once and stays silent.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Channel(AudioClip clip, bool loop)
    {
        public readonly AudioClip clip = clip;
        public readonly bool loop = loop;
        public Sound alias;
        public Music music;
        public bool streaming;
    }

    private const int PruneEveryFrames = 300;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, WavImage> wavs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Channel> channels = new(ReferenceEqualityComparer.Instance);
    /// <summary>Looping sources asked to play before their clip was made: they start when it is.</summary>
    private readonly List<AudioSource> waiting = [];
    private int framesToPrune = PruneEveryFrames;

    public bool isReady { get; private set; }

    private RaylibAudioOutput(bool ready) => isReady = ready;

    /// <summary>Opens the default sound device; without one, warns once and plays nothing.</summary>
    public static RaylibAudioOutput Open(GameLog log)
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning("No audio device: the game runs without sound.");
        return new RaylibAudioOutput(ready);
    }

    public void Play(AudioSource source)
    {
        if (!isReady || source.clip is not { } clip) return;
        if (!clip.isReady)
        {
            // A late effect would be out of time; a loop (the music) starts once it is made.
            if (source.loop && !waiting.Contains(source)) waiting.Add(source);
            return;
        }
        if (clip.samples.Length == 0) return;
        var channel = ChannelFor(source, clip);
        float gain = source.EffectiveGain(source.host.audio.mixer);
        if (channel.loop)
        {
            Raylib.SetMusicVolume(channel.music, gain);
            Raylib.StopMusicStream(channel.music);
            Raylib.PlayMusicStream(channel.music);
            channel.streaming = true;
        }
        else
        {
            Raylib.SetSoundVolume(channel.alias, gain);
            Raylib.PlaySound(channel.alias);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!isReady || !channels.TryGetValue(source, out var channel)) return;
        if (channel.loop) { Raylib.StopMusicStream(channel.music); channel.streaming = false; }
        else Raylib.StopSound(channel.alias);
    }

    public void Update(AudioMixer mixer, IReadOnlyList<AudioSource> sources)
    {
        if (!isReady) return;
        if (waiting.Count > 0) StartWaiting();
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!channels.TryGetValue(source, out var channel)) continue;
            float gain = source.EffectiveGain(mixer);
            if (!channel.loop) { Raylib.SetSoundVolume(channel.alias, gain); continue; }
            Raylib.SetMusicVolume(channel.music, gain);
            if (channel.streaming) Raylib.UpdateMusicStream(channel.music);
        }
        if (--framesToPrune <= 0) Prune();
    }

    private void StartWaiting()
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var source = waiting[i];
            if (source.isRemoved || !source.isPlaying || source.clip is not { } clip) { waiting.RemoveAt(i); continue; }
            if (!clip.isReady) continue;
            waiting.RemoveAt(i);
            Play(source);
        }
    }

    private Channel ChannelFor(AudioSource source, AudioClip clip)
    {
        if (channels.TryGetValue(source, out var channel))
        {
            if (ReferenceEquals(channel.clip, clip) && channel.loop == source.loop) return channel;
            Release(channel);
        }
        channel = new Channel(clip, source.loop);
        if (channel.loop)
        {
            if (!wavs.TryGetValue(clip, out var wav)) wavs.Add(clip, wav = new WavImage(clip));
            fixed (byte* type = ".wav"u8)
                channel.music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav.data, wav.size);
            channel.music.Looping = true;
        }
        else channel.alias = Raylib.LoadSoundAlias(SoundOf(clip));
        channels[source] = channel;
        return channel;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (short* samples = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length, // frames: the clip is mono
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        sounds.Add(clip, sound);
        return sound;
    }

    /// <summary>Lets go of the channels of removed sources.</summary>
    private void Prune()
    {
        framesToPrune = PruneEveryFrames;
        foreach (var (source, channel) in channels)
        {
            if (!source.isRemoved) continue;
            Release(channel);
            channels.Remove(source);
        }
    }

    private static void Release(Channel channel)
    {
        if (channel.loop) Raylib.UnloadMusicStream(channel.music);
        else Raylib.UnloadSoundAlias(channel.alias);
    }

    public void Dispose()
    {
        if (!isReady) return;
        foreach (var channel in channels.Values) Release(channel);
        channels.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        foreach (var wav in wavs.Values) wav.Dispose();
        wavs.Clear();
        Raylib.CloseAudioDevice();
        isReady = false;
    }
}
