namespace Boxfall.Desktop;

/// <summary>
/// The game's side of the window's frames: each drawn frame runs the steps of 1/60 s the wall clock
/// owes it (see <see cref="FixedSteps"/>), each a whole host frame with the run's companions around it.
/// The input read from the window once per drawn frame goes to the first step that follows (the host
/// takes a snapshot of it per step and records that), so a recording replays exactly, one step per
/// frame, as a headless run plays it. A replay moves on to its next run inside the steps: the host
/// is the director's of the moment.
/// </summary>
internal sealed class FrameLoop(RunDirector director, Func<double> wallSeconds, Action<float>? afterStep = null)
{
    public FixedSteps steps { get; } = new();
    /// <summary>Game frames run.</summary>
    public long frames { get; private set; }
    /// <summary>Steps the last drawn frame ran.</summary>
    public int lastSteps { get; private set; }

    /// <summary>Runs the steps the wall clock asks for; false when the launch must stop.</summary>
    public bool Advance() => Run(steps.Take(wallSeconds()));

    /// <summary>Runs <paramref name="count"/> steps; false when the launch must stop.</summary>
    public bool Run(int count)
    {
        lastSteps = 0;
        for (int i = 0; i < count; i++)
        {
            director.BeforeFrame();
            bool more = director.RunFrame(HeadlessSimulation.FrameTime);
            afterStep?.Invoke(HeadlessSimulation.FrameTime);
            frames++;
            lastSteps++;
            if (!director.AfterFrame() || !more || frames >= director.frameLimit || director.host.exitRequested) return false;
        }
        return true;
    }
}
