/*
 * Pins down the order and lifetime rules of event channels, routines, component arrays and trigger
 * contacts. Most tests let small components or routines write names into the one shared heard
 * list, then compare it with the exact order expected. Raises and routine starts run on the spot,
 * while removals and contacts are checked after a Step. The sections can be read on their own, as
 * the fixture's host and the heard list are what they share.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Perf;

/// <summary>
/// The engine keeps its lists in place to spare the frame loop allocations: listener lists change in
/// place outside a raise, a routine that ends in its first segment gets no routine object, and objects
/// keep their components in a bare array. These are the cases where doing it in place could go wrong.
/// </summary>
public sealed class EngineBookkeepingTests : GameFixture
{
    public sealed class Ear : SceneComponent
    {
        public List<string> heard = [];
        /// <summary>
        /// Runs inside the raise, right after the name is noted, so a test can change the channel
        /// while it is being walked.
        /// </summary>
        public Action? whileHearing;

        public void Hear()
        {
            heard.Add(sceneObject.name);
            whileHearing?.Invoke();
        }

        public void DestroyCube() => heard.Add(sceneObject.name + " message");
    }

    public sealed class Touches : SceneComponent
    {
        public readonly List<string> others = [];
        protected internal override void onTriggerEnter(SceneObject other) => others.Add(other.name);
    }

    /// <summary>
    /// The Ears made by Listening write here instead of to their own lists, which gives one order
    /// across all of them.
    /// </summary>
    private readonly List<string> heard = [];

    private Ear Listening(string name)
    {
        var ear = Spawn<Ear>(name);
        ear.heard = heard;
        return ear;
    }

    // ---- listener lists ----

    [Fact]
    public void Listeners_of_removed_components_are_dropped_as_the_list_fills_so_it_does_not_grow_with_every_box_ever_made()
    {
        var channel = new EventChannel();
        var keeper = Listening("keeper");
        channel.Add(keeper.Hear);
        for (int i = 0; i < 500; i++)
        {
            // A box that never unsubscribes, made and removed again and again.
            var box = Listening("box");
            channel.Add(box.Hear);
            // The box goes without calling Remove on the channel, so its listener stays behind
            // until the channel drops it itself.
            host.Destroy(box.sceneObject);
            Step();
        }
        var last = Listening("last");
        channel.Add(last.Hear);

        channel.Raise();

        Assert.Equal(["keeper", "last"], heard);
        // Two listeners are alive after 502 additions. The bound of 8 leaves room for dead ones
        // not yet swept out, but not for growth with the number of boxes.
        Assert.True(channel.Count <= 8, $"the channel holds {channel.Count} listeners");
    }

    [Fact]
    public void A_listener_removed_during_nested_raises_is_still_heard_by_both_and_an_in_place_removal_after_them_keeps_the_order()
    {
        var channel = new EventChannel();
        var (a, b, c, d) = (Listening("a"), Listening("b"), Listening("c"), Listening("d"));
        foreach (var e in new[] { a, b, c, d }) channel.Add(e.Hear);
        int depth = 0;
        a.whileHearing = () =>
        {
            // The inner raise calls a again. Without this check it would raise once more each time
            // and never end.
            if (depth++ > 0) return;
            channel.Raise(); // inner raise: b removes c while both raises are under way
        };
        // b is heard in both raises, so the second Remove finds c already gone and must do no
        // harm.
        b.whileHearing = () => channel.Remove(c.Hear);

        channel.Raise();
        // The outer raise hears a, which starts the inner one: a, b, c, d. The outer then goes on
        // with b, c, d. c is heard twice although b removed it in the inner raise, since a raise
        // under way keeps the listeners it began with.
        Assert.Equal(["a", "a", "b", "c", "d", "b", "c", "d"], heard);

        heard.Clear();
        a.whileHearing = null;
        b.whileHearing = null;
        channel.Remove(b.Hear); // outside any raise: in place
        channel.Raise();
        // c went during the raises and b just now; the two that are left keep their order.
        Assert.Equal(["a", "d"], heard);
    }

    [Fact]
    public void Removing_every_listener_during_a_raise_lets_the_raise_finish_and_what_is_added_after_is_heard_next_time()
    {
        var channel = new EventChannel();
        var (a, b, c) = (Listening("a"), Listening("b"), Listening("c"));
        channel.Add(a.Hear);
        channel.Add(b.Hear);
        a.whileHearing = () =>
        {
            // Cleared first, so that a would change the channel just once even if it were heard
            // again.
            a.whileHearing = null;
            channel.RemoveAll();
            channel.Add(c.Hear);
        };

        channel.Raise();
        // b was removed before its turn and is still heard, while c, added during the raise, has
        // to wait for the next one.
        Assert.Equal(["a", "b"], heard);

        heard.Clear();
        channel.Raise();
        Assert.Equal(["c"], heard);
    }

    // ---- routines ----

    public sealed class Owner : SceneComponent { }

    [Fact]
    public void A_routine_that_ends_in_its_first_segment_is_finished_at_once_and_a_wait_for_it_goes_straight_on()
    {
        var owner = Spawn<Owner>();
        IEnumerator<Wait> EndsAtOnce()
        {
            heard.Add("ran");
            yield break;
        }
        IEnumerator<Wait> WaitsFor(TimedRoutine other)
        {
            yield return Wait.For(other);
            heard.Add($"went on in frame {host.clock.frameCount}");
        }

        var done = owner.StartRoutine(EndsAtOnce());
        // Stopping a routine that has already ended must change nothing: it stays finished and
        // does not become stopped.
        done.Stop();
        owner.StartRoutine(WaitsFor(done));

        Assert.True(done.isFinished);
        Assert.False(done.isStopped);
        // No Step is taken in this test, so frame 0 shows that the wait went on within
        // StartRoutine itself.
        Assert.Equal(["ran", "went on in frame 0"], heard);
        Assert.Equal(0, host.routines.WaitingCount);
    }

    [Fact]
    public void A_routine_that_fails_in_its_first_segment_is_stopped_and_reported_and_its_waiters_never_resume()
    {
        // The failure is meant to be logged and checked below; thrown, it would end the test at
        // StartRoutine.
        host.throwOnError = false;
        var owner = Spawn<Owner>();
        IEnumerator<Wait> Fails()
        {
            // heard is empty here, so this throws. The condition keeps the yield below reachable,
            // and it is the yield that makes this method an iterator.
            if (heard.Count == 0) throw new InvalidOperationException("broken at once");
            yield break;
        }
        IEnumerator<Wait> WaitsFor(TimedRoutine other)
        {
            yield return Wait.For(other);
            heard.Add("resumed");
        }

        var failed = owner.StartRoutine(Fails());
        owner.StartRoutine(WaitsFor(failed));
        // Several frames pass, so a waiter that was merely late would show up in heard.
        Step(3);

        Assert.True(failed.isStopped);
        Assert.Empty(heard);
        Assert.Single(log.Texts(LogLevel.Error), l => l.Contains("Routine of Owner failed") && l.Contains("broken at once"));
    }

    [Fact]
    public void Several_routines_waiting_for_one_resume_in_the_order_they_began_to_wait()
    {
        var owner = Spawn<Owner>();
        IEnumerator<Wait> TwoFrames()
        {
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
        }
        IEnumerator<Wait> WaitsFor(TimedRoutine other, string name)
        {
            yield return Wait.For(other);
            heard.Add(name);
        }
        var target = owner.StartRoutine(TwoFrames());
        // Each waiter runs up to its wait inside StartRoutine, so the order of this loop is the
        // order in which they began to wait.
        foreach (var name in new[] { "first", "second", "third" }) owner.StartRoutine(WaitsFor(target, name));

        Step(3);

        Assert.Equal(["first", "second", "third"], heard);
    }

    // ---- objects ----

    public sealed class Tag1 : SceneComponent { }
    public sealed class Tag2 : SceneComponent { }

    [Fact]
    public void Components_keep_their_order_through_growth_and_a_removal_in_the_middle()
    {
        var obj = host.CreateObject("Box");
        // Six Ears and two tags make eight components, added one by one so that the array has to
        // grow on the way.
        var ears = Enumerable.Range(0, 6).Select(_ => obj.AddComponent(new Ear { heard = heard })).ToList();
        var one = obj.AddComponent<Tag1>();
        obj.AddComponent<Tag2>();

        host.Destroy(ears[1]);
        // One removal is near the front and one just before the last, so later components have to
        // move up without changing places.
        host.Destroy(one);
        Step();
        obj.ForEach<Ear>(static e => e.DestroyCube());

        Assert.Equal([typeof(Ear), typeof(Ear), typeof(Ear), typeof(Ear), typeof(Ear), typeof(Tag2)], obj.Components.Select(c => c.GetType()));
        Assert.Equal(new[] { ears[0], ears[2], ears[3], ears[4], ears[5] }, obj.Components.OfType<Ear>());
        Assert.Null(obj.GetComponent<Tag1>());
        Assert.NotNull(obj.GetComponent<Tag2>());
        // One message from each Ear that is left: the removed one must not be called.
        Assert.Equal(5, heard.Count);
    }

    [Fact]
    public void Trigger_contacts_come_in_the_order_the_objects_were_made_whenever_their_areas_were_given()
    {
        var player = host.CreateObject("Player");
        var early = host.CreateObject("Early");
        var late = host.CreateObject("Late");
        var touches = player.AddComponent<Touches>();
        // Areas are given in the reverse of the order in which the objects were made. Contacts
        // sorted by when an area was set would come as Late, Early.
        late.collider = new Collider(new Vec2(1f, 1f));
        early.collider = new Collider(new Vec2(1f, 1f));
        player.collider = new Collider(new Vec2(1f, 1f), isTrigger: true);
        // A new area for an object the contacts already know: still one contact.
        early.collider = new Collider(new Vec2(2f, 2f));

        // The second step finds the same overlaps and must not report them as new.
        Step(2);

        Assert.Equal(["Early", "Late"], touches.others);
    }
}
