using BenchmarkDotNet.Attributes;

namespace Boxfall.Benchmarks.Game;

/// <summary>
/// Whole frames of the game scene on hard, at three arena sizes, per frame:
/// <list type="bullet">
/// <item><see cref="BusyFrame"/>: play as it goes, with cranes in flight, boxes falling, the robot
/// moving, and a restart through the menu after every game over. The average takes in everything a
/// long session does: box issues, landings, level rises, game overs and scene reloads. A scripted
/// robot walks into boxes and restarts often; a dodging one lasts, so its arena holds more boxes.</item>
/// <item><see cref="IdleFrame"/>: a run paused through the in-game menu while a crane is out and a
/// box is falling. Every frame runs the per-frame hooks, routine steps, movers, animators, screen
/// controls and audio of a full scene, and creates or starts nothing: it must not allocate.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Frames = 600;
    /// <summary>Two minutes of play before anything is measured.</summary>
    private const int WarmUpFrames = 7200;

    [Params(9, 18, 36)]
    public int Size;

    [Params(Robot.Scripted, Robot.Dodging)]
    public Robot Robot;

    private PlayedArena arena = null!;

    [GlobalSetup(Target = nameof(BusyFrame))]
    public void SetupBusy()
    {
        arena = new PlayedArena(Size, Size, Robot);
        for (int i = 0; i < WarmUpFrames; i++) arena.Frame();
    }

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        arena = new PlayedArena(Size, Size, Robot);
        arena.PauseInBusyPlay(WarmUpFrames);
        for (int i = 0; i < Frames; i++) arena.QuietFrame();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BusyFrame()
    {
        for (int i = 0; i < Frames; i++) arena.Frame();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void IdleFrame()
    {
        for (int i = 0; i < Frames; i++) arena.QuietFrame();
    }
}
