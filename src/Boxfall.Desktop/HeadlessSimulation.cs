using Boxfall.Platform;

namespace Boxfall.Desktop;

/// <summary>
/// Runs the game without a window: frames of a fixed 1/60 s, one after another as fast as the machine
/// goes, with the sounds recorded instead of played.
/// </summary>
internal sealed class HeadlessSimulation
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Frames run when no count is given: one minute of game time.</summary>
    public const int DefaultFrames = 3600;

    public Host host { get; }
    public RecordingAudioOutput audio { get; } = new();

    public HeadlessSimulation(Host host)
    {
        this.host = host;
        host.audio.output = audio;
    }

    /// <summary>Runs up to this many frames, fewer if the game quits; returns how many ran.</summary>
    public int Run(int frames)
    {
        int ran = 0;
        while (ran < frames && !host.exitRequested)
        {
            host.RunFrame(FrameTime);
            ran++;
        }
        return ran;
    }
}
