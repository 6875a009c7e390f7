namespace Boxfall.Platform;

/// <summary>
/// Runs a host without a window: frames of a fixed length, scripted keys and pointer presses on
/// screen controls. Used by tests, benchmarks and the headless simulation.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public Host host { get; }
    public CapturingLogSink logLines { get; } = new();
    public RecordingAudioOutput audio { get; } = new();
    public float frameTime { get; set; } = DefaultFrameTime;

    public HeadlessHost(ulong seed = 1, PrefsStore? prefs = null, bool throwOnError = true, bool captureLog = true)
    {
        host = new Host(seed, prefs) { throwOnError = throwOnError };
        if (captureLog) host.log.AddSink(logLines);
        host.audio.output = audio;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(frameTime);
    }

    /// <summary>Runs whole frames until at least this many seconds of real frame time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / frameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            host.RunFrame(frameTime);
        }
        return condition();
    }

    public void Hold(Key key) => host.input.SetKey(key, true);
    public void Release(Key key) => host.input.SetKey(key, false);
    public void Tap(Key key) => host.input.Tap(key);

    /// <summary>Puts the pointer down on a control and runs a frame.</summary>
    public void PointerDown(ScreenControl control)
    {
        var c = control.rect.center;
        host.input.SetPointer(c.x, c.y, true);
        Step();
    }

    /// <summary>Lifts the pointer where it is and runs a frame.</summary>
    public void PointerUp()
    {
        var p = host.pointer.position;
        host.input.SetPointer(p.x, p.y, false);
        Step();
    }

    /// <summary>Clicks a control with the pointer: down in one frame, up in the next.</summary>
    public void Click(ScreenControl control)
    {
        PointerDown(control);
        PointerUp();
    }
}
