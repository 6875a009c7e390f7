/*
 * Checks that listeners a component adds through Listen go away with that component. Each
 * Subscriber writes to one shared list, so the order and number of entries show who was still
 * listening when a channel was raised. Destroy asks for the removal and the following Step carries
 * it out.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public sealed class ListenTests : GameFixture
{
    /// <summary>Listens for its life to whichever channels it is given; its onDestroy raises the plain one.</summary>
    public sealed class Subscriber : SceneComponent
    {
        public string id = "";
        public EventChannel? plain;
        public EventChannel<int>? numbers;
        public List<string> heard = [];

        protected internal override void onCreate()
        {
            // Either channel may be null: Make leaves numbers null when withNumbers is false, and
            // that component then hears the plain channel alone.
            Listen(plain, Hear);
            Listen(numbers, Hear);
        }

        /// <summary>
        /// Raising from here tests the order of removal: were the component still listening, its
        /// own id would appear in the list.
        /// </summary>
        protected internal override void onDestroy() => plain?.Raise();

        private void Hear() => heard.Add(id);
        private void Hear(int n) => heard.Add(id + n);
    }

    private readonly EventChannel plain = new();
    private readonly EventChannel<int> numbers = new();
    private readonly List<string> heard = [];

    private Subscriber Make(string id, bool withNumbers = true) =>
        host.CreateObject(id).AddComponent(new Subscriber { id = id, plain = plain, numbers = withNumbers ? numbers : null, heard = heard });

    [Fact]
    public void A_component_s_listeners_are_taken_off_when_it_goes_before_its_onDestroy_runs()
    {
        var a = Make("a");
        Make("b");
        Make("c", withNumbers: false);
        plain.Raise();
        numbers.Raise(1);
        Assert.Equal(["a", "b", "c", "a1", "b1"], heard);

        heard.Clear();
        host.Destroy(a.sceneObject);
        Step();

        // a's onDestroy raised the plain channel: a was no longer on it.
        Assert.Equal(["b", "c"], heard);
        Assert.Equal((2, 1), (plain.Count, numbers.Count));
        heard.Clear();
        numbers.Raise(2);
        Assert.Equal(["b2"], heard);
    }

    [Fact]
    public void Only_the_going_component_s_own_listener_is_taken_off_a_channel_it_shares()
    {
        // Both have the same id and share both channels, so removing a listener by anything but
        // its owner could take the wrong one. LiveOwners tells which is left.
        var first = Make("x");
        var second = Make("x");

        host.Destroy(second);
        Step();
        plain.Raise();

        Assert.Same(first, Assert.Single(plain.LiveOwners()));
        Assert.Equal(["x", "x"], heard); // second's onDestroy raise, then this one: first hears both
    }
}
