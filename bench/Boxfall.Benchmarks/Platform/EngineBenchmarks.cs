using BenchmarkDotNet.Attributes;
using Boxfall.Platform;

namespace Boxfall.Benchmarks.Platform;

/// <summary>
/// The engine's hot paths: a channel raise heard by ten components, one resumed step of a running
/// routine, and one whole headless frame of a host with a hundred busy components.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private const int Routines = 100;

    private readonly EventChannel change = new();
    private readonly EventChannel<int> coins = new();
    private HeadlessHost channelGame = null!, routineGame = null!, frameGame = null!;

    [GlobalSetup]
    public void Setup()
    {
        channelGame = new HeadlessHost(captureLog: false, throwOnError: false);
        for (int i = 0; i < 10; i++)
        {
            var l = channelGame.host.CreateObject("Listener").AddComponent<Listener>();
            change.Add(l.OnChange);
            coins.Add(l.OnCoins);
        }

        routineGame = new HeadlessHost(captureLog: false, throwOnError: false);
        var shared = new EventChannel();
        for (int i = 0; i < Routines; i++)
        {
            var b = routineGame.host.CreateObject("Walker").AddComponent(new Busy { changed = shared });
            b.enabled = false; // no onFrame: the frame is only routine steps
            b.StartRoutine(b.EveryFrame());
        }

        frameGame = new HeadlessHost(captureLog: false, throwOnError: false);
        var host = frameGame.host;
        var changed = new EventChannel();
        var robot = host.CreateObject("Robot", new Vec3(4f, 0f, 0f));
        robot.collider = new Collider(new Vec2(0.5f, 0.5f), isTrigger: true);
        for (int i = 0; i < 100; i++)
        {
            var obj = host.CreateObject("Box", new Vec3(i % 9, i / 9, 0f));
            obj.collider = new Collider(new Vec2(1f, 1f));
            obj.AddComponent<SpriteRenderer>();
            var b = obj.AddComponent(new Busy { changed = changed });
            b.StartRoutine(b.Work());
        }
        frameGame.Hold(Key.D);
        Warm(channelGame);
        Warm(routineGame);
        Warm(frameGame);
    }

    // Lists and sets reach their working size before anything is measured.
    private static void Warm(HeadlessHost game)
    {
        game.host.MakeCurrent();
        game.Step(600);
    }

    [Benchmark]
    public void RaiseToTenListeners() => change.Raise();

    [Benchmark]
    public void RaiseWithArgumentToTenListeners() => coins.Raise(5);

    [Benchmark(OperationsPerInvoke = Routines)]
    public void RoutineStep()
    {
        routineGame.host.MakeCurrent();
        routineGame.Step();
    }

    [Benchmark]
    public void HeadlessFrameOfAHundredComponents()
    {
        frameGame.host.MakeCurrent();
        frameGame.Step();
    }
}
