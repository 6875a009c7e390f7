/*
 * Checks that event channels carrying zero to three arguments treat their listeners by the same
 * rules: calling order, changes made during a raise, nested raises and listeners whose component
 * is gone. The theories run once per arity through a Channel wrapper, which hides the differing
 * signatures and tells through Args what one raise writes down. Ears made by a test append to one
 * list on the test instance, which is then compared with the entries built by Heard.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public sealed class EventChannelTests : GameFixture
{
    /// <summary>A listening component; what it hears goes to a shared list, and it may act inside the raise.</summary>
    public sealed class Ear : SceneComponent
    {
        public string id = "";
        public List<string> heard = [];
        /// <summary>
        /// Runs after the ear's own entry is written, so whatever it sets off, such as a nested
        /// raise, lands later in the list.
        /// </summary>
        public Action? whileHearing;

        private void Heard(string args)
        {
            // Ear "a" writes "a" when there are no arguments, and "a(7,b)" for a raise with 7 and
            // "b".
            heard.Add(args.Length == 0 ? id : id + args);
            whileHearing?.Invoke();
        }

        public void Hear() => Heard("");
        public void Hear(int a) => Heard($"({a})");
        public void Hear(int a, string b) => Heard($"({a},{b})");
        public void Hear(int a, string b, Vec2 c) => Heard($"({a},{b},{c.x})");
    }

    /// <summary>One channel of each arity behind the same face, so every Raise is held to the same rules.</summary>
    public abstract class Channel
    {
        public abstract void Add(Ear ear);
        public abstract void Remove(Ear ear);
        public abstract void Raise();
        /// <summary>What an ear writes down for one raise.</summary>
        public abstract string Args { get; }
    }

    private sealed class Channel0 : Channel
    {
        private readonly EventChannel c = new();
        /// <summary>
        /// The channel's delegate type picks the Hear overload. Add and Remove each make a new
        /// delegate from it, so removal depends on delegates being equal by target and method, not
        /// on being the same object.
        /// </summary>
        public override void Add(Ear ear) => c.Add(ear.Hear);
        public override void Remove(Ear ear) => c.Remove(ear.Hear);
        public override void Raise() => c.Raise();
        public override string Args => "";
    }

    private sealed class Channel1 : Channel
    {
        private readonly EventChannel<int> c = new();
        public override void Add(Ear ear) => c.Add(ear.Hear);
        public override void Remove(Ear ear) => c.Remove(ear.Hear);
        public override void Raise() => c.Raise(7);
        public override string Args => "(7)";
    }

    private sealed class Channel2 : Channel
    {
        private readonly EventChannel<int, string> c = new();
        public override void Add(Ear ear) => c.Add(ear.Hear);
        public override void Remove(Ear ear) => c.Remove(ear.Hear);
        public override void Raise() => c.Raise(7, "b");
        public override string Args => "(7,b)";
    }

    private sealed class Channel3 : Channel
    {
        private readonly EventChannel<int, string, Vec2> c = new();
        public override void Add(Ear ear) => c.Add(ear.Hear);
        public override void Remove(Ear ear) => c.Remove(ear.Hear);
        public override void Raise() => c.Raise(7, "b", new Vec2(2.5f, 0f));
        /// <summary>
        /// Must stay in step with the values in Raise and with the text Hear builds; of the vector,
        /// Hear writes x alone.
        /// </summary>
        public override string Args => "(7,b,2.5)";
    }

    /// <summary>
    /// A new arity needs a number here and a case in Make, where an unmatched number falls through
    /// to Channel3.
    /// </summary>
    public static TheoryData<int> Arities => new() { 0, 1, 2, 3 };

    private static Channel Make(int arity) => arity switch
    {
        0 => new Channel0(),
        1 => new Channel1(),
        2 => new Channel2(),
        _ => new Channel3(),
    };

    private readonly List<string> heard = [];

    /// <summary>
    /// Sharing one list keeps the order between different ears visible. ToArray makes the query run
    /// once; left lazy, each pass over it would spawn new ears.
    /// </summary>
    private Ear[] Ears(params string[] ids) =>
        ids.Select(id => { var e = Spawn<Ear>(id); e.id = id; e.heard = heard; return e; }).ToArray();

    private string[] Heard(Channel channel, params string[] ids) => ids.Select(id => id + channel.Args).ToArray();

    [Theory, MemberData(nameof(Arities))]
    public void Listeners_run_in_the_order_they_were_added_with_the_raised_arguments(int arity)
    {
        var channel = Make(arity);
        // The ids are out of alphabetical order, so a sorted result cannot pass for the order of
        // adding.
        var ears = Ears("c", "a", "b");
        foreach (var e in ears) channel.Add(e);

        channel.Raise();

        Assert.Equal(Heard(channel, "c", "a", "b"), heard);
    }

    [Theory, MemberData(nameof(Arities))]
    public void Listeners_added_or_removed_during_a_raise_count_from_the_next_raise(int arity)
    {
        var channel = Make(arity);
        var (a, b, c, d) = (Ears("a")[0], Ears("b")[0], Ears("c")[0], Ears("d")[0]);
        channel.Add(a); channel.Add(b); channel.Add(c);
        // All three changes happen while a is being called. The running raise still reaches c,
        // leaves d out and does not skip b because a went; the next raise gives b, d.
        a.whileHearing = () => { a.whileHearing = null; channel.Remove(c); channel.Add(d); channel.Remove(a); };

        channel.Raise();
        Assert.Equal(Heard(channel, "a", "b", "c"), heard);

        heard.Clear();
        channel.Raise();
        Assert.Equal(Heard(channel, "b", "d"), heard);
    }

    [Theory, MemberData(nameof(Arities))]
    public void A_listener_may_raise_the_channel_again_before_the_outer_raise_goes_on(int arity)
    {
        var channel = Make(arity);
        var (a, b) = (Ears("a")[0], Ears("b")[0]);
        channel.Add(a); channel.Add(b);
        // Clearing the hook first keeps the nested raise from nesting without end. The inner raise
        // finishes within a's turn, giving outer a, inner a, inner b, outer b.
        a.whileHearing = () => { a.whileHearing = null; channel.Raise(); };

        channel.Raise();

        Assert.Equal(Heard(channel, "a", "a", "b", "b"), heard);
    }

    [Theory, MemberData(nameof(Arities))]
    public void A_listener_is_heard_until_its_component_is_removed_and_skipped_after_even_if_never_unsubscribed(int arity)
    {
        var channel = Make(arity);
        var (a, b, c) = (Ears("a")[0], Ears("b")[0], Ears("c")[0]);
        channel.Add(a); channel.Add(b); channel.Add(c);

        host.Destroy(b.sceneObject);
        channel.Raise(); // removal is pending until the end of the frame
        Assert.Equal(Heard(channel, "a", "b", "c"), heard);

        // Finishing the frame carries out the removal. b is still subscribed, so its silence in
        // the next raise comes from the channel skipping it.
        Step();
        heard.Clear();
        channel.Raise();
        Assert.Equal(Heard(channel, "a", "c"), heard);
    }

    [Fact]
    public void Remove_takes_out_one_subscription_and_remove_all_empties_the_channel()
    {
        var channel = new EventChannel();
        var a = Ears("a")[0];
        // The same listener is added twice, so after one Remove a raise must write "a" exactly
        // once.
        channel.Add(a.Hear); channel.Add(a.Hear);

        channel.Remove(a.Hear);
        channel.Raise();
        Assert.Equal(["a"], heard);

        channel.RemoveAll();
        channel.Raise();
        // The single entry is left from the earlier raise, so the raise after RemoveAll added
        // nothing.
        Assert.Equal(["a"], heard);
        Assert.Equal(0, channel.Count);
    }
}
