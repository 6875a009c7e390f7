using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Services;

/// <summary>What the engine gives the service clients: a game clock a full-screen ad can suspend, and a log a worker thread may write to.</summary>
public sealed class ServiceThreadingTests : GameFixture
{
    public sealed class Alarm : SceneComponent
    {
        public bool rang;
        public void Ring() => rang = true;
    }

    [Fact]
    public void A_suspended_game_keeps_its_time_still_and_takes_up_the_scale_it_was_given_meanwhile()
    {
        var alarm = Spawn<Alarm>();
        alarm.Invoke(alarm.Ring, 0.5f);
        host.clock.Suspend();
        host.clock.Suspend(); // two suspensions: both must end
        host.clock.timeScale = 0.5f;

        StepSeconds(2f);
        Assert.Equal((0.5f, 0f), (host.clock.timeScale, host.clock.effectiveTimeScale));
        Assert.False(alarm.rang);
        host.clock.EndSuspension();
        Step();
        Assert.Equal(0.0, host.clock.time);

        host.clock.EndSuspension();
        host.clock.EndSuspension(); // one too many changes nothing
        Assert.Equal((0.5f, 0.5f), (host.clock.timeScale, host.clock.effectiveTimeScale));
        StepSeconds(1.05f);
        Assert.True(alarm.rang);
        Assert.False(host.clock.isSuspended);
    }

    [Fact]
    public void Lines_written_from_a_worker_thread_while_the_frame_loop_writes_all_arrive_whole()
    {
        const int perThread = 20_000;
        var worker = new Thread(() =>
        {
            for (int i = 0; i < perThread; i++) host.log.Info("worker line");
        });
        worker.Start();
        for (int i = 0; i < perThread; i++) host.log.Info("frame line");
        worker.Join();

        Assert.Equal(perThread, log.Count("worker line"));
        Assert.Equal(perThread, log.Count("frame line"));
    }
}
