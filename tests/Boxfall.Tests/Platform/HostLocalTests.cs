/*
 * Checks that one HostLocal slot holds a separate value for each host, and that Value reads the
 * one belonging to the host current on the calling thread. Making a host, running its frame or
 * calling MakeCurrent changes which host that is, so the order of those calls decides what each
 * assertion reads. The slot is static and shared by the tests, which stay apart because each makes
 * hosts of its own.
 */
using Boxfall.Platform;

namespace Boxfall.Tests.Platform;

/// <summary>State kept per host: each game its own, through scene reloads, read from the host that runs on the thread.</summary>
public sealed class HostLocalTests
{
    private sealed class Counter { public int value; }

    private static readonly HostLocal<Counter> counter = new();

    [Fact]
    public void Each_host_has_its_own_value_and_the_one_read_is_the_one_of_the_host_that_ran_last_on_this_thread()
    {
        var first = new Host(1);
        counter.Value.value = 5;
        var second = new Host(2);
        Assert.Equal(0, counter.Value.value);
        counter.Value.value = 7;

        first.RunFrame(1f / 60f);
        Assert.Equal(5, counter.Value.value);
        second.MakeCurrent();
        Assert.Equal(7, counter.Value.value);
        // Of names its host, so it reads 5 although the second host is still current.
        Assert.Equal(5, counter.Of(first).value);
    }

    [Fact]
    public void The_value_lives_through_scene_reloads()
    {
        var host = new Host();
        host.AddScene(h => h.CreateObject("Thing"));
        host.LoadSceneNow(0);
        counter.Value.value = 3;
        host.LoadSceneNow(0);
        host.RunFrame(1f / 60f);
        Assert.Equal(3, counter.Value.value);
    }

    [Fact]
    public void A_slot_made_after_a_host_still_gets_a_value_on_that_host()
    {
        var host = new Host();
        counter.Value.value = 1;
        // This slot comes after the host, so values prepared while the host was being made could
        // not include it.
        var later = new HostLocal<Counter>();
        later.Value.value = 2;
        Assert.Equal((1, 2), (counter.Value.value, later.Of(host).value));
    }

    [Fact]
    public void Hosts_on_two_threads_never_see_each_other_and_a_thread_without_one_is_told_so()
    {
        // Holds each thread until both have made a host and written a start value, so a current
        // host shared between threads would already be mixed up when the loops begin.
        using var bothMade = new Barrier(2);
        int Play(int start)
        {
            var host = new Host();
            counter.Value.value = start;
            bothMade.SignalAndWait();
            for (int i = 0; i < 10_000; i++) { host.RunFrame(1f / 60f); counter.Value.value++; }
            return counter.Value.value;
        }
        int a = 0, b = 0;
        Exception? error = null;
        var threads = new[] { new Thread(() => a = Play(0)), new Thread(() => b = Play(1_000_000)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal((10_000, 1_010_000), (a, b));

        // The exception is recorded inside the thread, because one that escaped a plain thread
        // would end the test process.
        var bare = new Thread(() => error = Record.Exception(() => counter.Value));
        bare.Start();
        bare.Join();
        Assert.Equal("No host is running on this thread.", Assert.IsType<InvalidOperationException>(error).Message);
    }
}
