using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Desktop.Audio;

/// <summary>
/// Plays the game's mix on the sound device: the sources play in the game's own mixer
/// (<see cref="MixingAudioOutput"/>, which ends in the limiter), and its output goes to the device
/// through one audio stream, a block whenever the device has used one up. With <c>--audio-out</c> the
/// same blocks go to the file. Without a device it warns once; a capture is then rendered at the
/// pace of the frames instead, so the file holds what would have been heard.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Samples per block the device takes: about 35 ms. The stream holds two, so a sound starts within
    /// about two frames, and a frame may come up to a block late before the device runs dry.
    /// </summary>
    public const int BlockSamples = 768;

    private readonly MixingAudioOutput mix = new();
    private readonly short[] block = new short[BlockSamples];
    private readonly AudioCapture? capture;
    private AudioStream stream;
    private bool streamStarted;

    public bool isReady { get; private set; }

    private RaylibAudioOutput(bool ready, string? capturePath, GameLog log)
    {
        isReady = ready;
        if (capturePath is not null) capture = AudioCapture.Open(capturePath, mix, log);
        if (!ready) return;
        Raylib.SetAudioStreamBufferSizeDefault(BlockSamples);
        stream = Raylib.LoadAudioStream(MixingAudioOutput.SampleRate, 16, 1);
    }

    /// <summary>Opens the default sound device; without one, warns once and plays nothing.</summary>
    public static RaylibAudioOutput Open(GameLog log, string? capturePath)
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Warning("No audio device: the game runs without sound.");
        return new RaylibAudioOutput(ready, capturePath, log);
    }

    public void Play(AudioSource source) => mix.Play(source);

    public void Stop(AudioSource source) => mix.Stop(source);

    public void Update(AudioMixer mixer, IReadOnlyList<AudioSource> sources) => mix.Update(mixer, sources);

    /// <summary>After the frame: tops the device's stream up, or moves a capture on by the frame's time when there is no device.</summary>
    public void EndFrame(float frameSeconds)
    {
        if (!isReady)
        {
            capture?.Advance(frameSeconds);
            return;
        }
        // The device holds two blocks: at most both can have been used up since the last frame.
        for (int blocks = 0; blocks < 2 && Raylib.IsAudioStreamProcessed(stream); blocks++)
        {
            mix.Render(block);
            fixed (short* data = block) Raylib.UpdateAudioStream(stream, data, BlockSamples);
            capture?.Write(block);
        }
        if (!streamStarted)
        {
            Raylib.PlayAudioStream(stream);
            streamStarted = true;
        }
    }

    public void Dispose()
    {
        capture?.Dispose();
        if (!isReady) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        isReady = false;
    }
}
