/*
 * Checks the static event hub against a hand-written table: the order and argument types of its
 * channels, which listeners remain after a scene reload, and when a death leads to
 * BeforeGameOverEvent. The channels belong to the class and outlive a scene, so the reload test
 * builds the scene twice and compares the old probe with the new one. The table is matched to
 * AllChannels by position, so a new channel needs its row at the same place.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Core;

public sealed class EventsControllerTests : GameFixture
{
    /// <summary>
    /// hubClears tells what a reload leaves: true means the channel's Count holds new listeners
    /// only, false means lapsed ones still count though they are no longer live.
    /// </summary>
    private static readonly (string name, Type[] args, bool hubClears)[] Table =
    [
        ("BeforeGameOverEvent", [], false), ("StartBeforeGameOverEvent", [], false), ("GameOverEvent", [], true),
        ("StartEvent", [], true), ("PreStartEvent", [typeof(int)], true), ("SetPauseGameEvent", [typeof(bool)], true),
        ("RestorePlayer", [], false), ("NextLevelEvent", [], true), ("UpgradeGridEvent", [], true),
        ("updateCoinEvent", [typeof(int)], false), ("updateLevelRecord", [typeof(int)], false), ("countGameEvent", [typeof(int)], false),
        ("PlayerMove", [], true), ("moveCubeEvent", [typeof(int), typeof(int), typeof(List<Vec2>)], true),
        ("CheckForBrakeEvent", [typeof(Vec2)], true), ("RunCran", [typeof(SceneObject), typeof(int)], false),
        ("DropCran", [typeof(SceneObject), typeof(int)], false), ("playerRunAnimationEvent", [], true),
        ("playerPushAnimationEvent", [], true), ("playerIdleAnimationEvent", [], true), ("playerDirectionEvent", [typeof(int)], true),
        ("playerJumpAnimationEvent", [typeof(int)], true), ("playerDestroyAnimationEvent", [], true), ("playerBoomAnimationEvent", [], false),
        ("playerOffAnimationEvent", [], true), ("playerStopMoove", [], false), ("blockMoove", [typeof(bool)], false),
        ("onTakeChip", [], false), ("boxDownFloor", [], false), ("tntBlowUp", [], false), ("loadAdSuccesEvent", [typeof(bool)], false),
        ("revarderDone", [], false), ("revarderClick", [], false), ("revarderFail", [], false), ("revarderClose", [], false),
        ("revarderShow", [], false), ("interstisialDone", [], false), ("interstisialClick", [], false), ("interstisialShow", [], false),
    ];

    /// <summary>
    /// A channel without type arguments is the plain kind and gives an empty list, which matches
    /// the [] rows of the table.
    /// </summary>
    private static Type[] ArgumentsOf(IEventChannel channel) =>
        channel.GetType().IsGenericType ? channel.GetType().GetGenericArguments() : [];

    [Fact]
    public void The_hub_holds_the_thirty_nine_channels_in_order_each_with_its_arguments()
    {
        // Reflection finds the channels by property, apart from AllChannels, so one that is
        // declared but not listed there shows up in the count.
        var fields = typeof(EventsController).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => typeof(IEventChannel).IsAssignableFrom(f.PropertyType))
            .ToDictionary(f => f.Name, f => (IEventChannel)f.GetValue(null)!);

        // Names and count come before the loop because Zip stops at the shorter list and would
        // pass over a missing channel.
        Assert.Equal(Table.Select(t => t.name), EventsController.AllChannels.Select(c => c.name));
        Assert.Equal(Table.Length, fields.Count);
        foreach (var ((name, args, _), (_, channel)) in Table.Zip(EventsController.AllChannels))
        {
            // The same object, not just the same name: the property and the list must lead to one
            // channel.
            Assert.Same(fields[name], channel);
            Assert.Equal(args, ArgumentsOf(channel));
        }
    }

    /// <summary>Listens to every channel it is told to, and counts what reaches it.</summary>
    public sealed class Probe : SceneComponent
    {
        public int heard;
        public int beforeGameOvers;
        public bool everyChannel;

        protected internal override void onCreate()
        {
            // Both of these are added for every probe. One that listens everywhere gets Hear as a
            // further listener on them, so it would hear StartEvent twice.
            EventsController.BeforeGameOverEvent.Add(OnBeforeGameOver);
            EventsController.StartEvent.Add(Hear);
            if (!everyChannel) return;
            foreach (var (_, channel) in EventsController.AllChannels)
            {
                // One case for each argument shape in the table. A channel of a new shape needs
                // its own case, or the probe never listens to it.
                switch (channel)
                {
                    case EventChannel c: c.Add(Hear); break;
                    case EventChannel<int> c: c.Add(_ => Hear()); break;
                    case EventChannel<bool> c: c.Add(_ => Hear()); break;
                    case EventChannel<Vec2> c: c.Add(_ => Hear()); break;
                    case EventChannel<SceneObject, int> c: c.Add((_, _) => Hear()); break;
                    case EventChannel<int, int, List<Vec2>> c: c.Add((_, _, _) => Hear()); break;
                }
            }
        }

        public void Hear() => heard++;
        public void OnBeforeGameOver() => beforeGameOvers++;
    }

    /// <summary>
    /// Overwritten by each scene build, so a test that needs the earlier probe must keep it before
    /// reloading.
    /// </summary>
    private Probe probe = null!;
    private int builds;

    /// <summary>The tiny game scene: the hub and a probe; the first build's probe listens to every channel.</summary>
    private void AddScene() => host.AddScene(h =>
    {
        builds++;
        var hub = h.CreateObject("Hub");
        hub.AddComponent<EventsController>();
        // Only the first build listens everywhere; whatever the second build finds on the other
        // channels is therefore left over from the first.
        probe = hub.AddComponent(new Probe { everyChannel = builds == 1 });
    });

    [Fact]
    public void After_a_reload_the_cleared_channels_hold_only_the_new_listeners_and_one_death_gives_one_before_game_over()
    {
        AddScene();
        host.LoadSceneNow(0);
        Step();
        var oldProbe = probe;

        // Asks for the reload, which the following step carries out.
        host.LoadScene(0);
        Step();

        foreach (var ((name, _, hubClears), (_, channel)) in Table.Zip(EventsController.AllChannels))
        {
            // The new probe listens to StartEvent and BeforeGameOverEvent; the new hub to StartBeforeGameOverEvent.
            int newListeners = name is "StartEvent" or "BeforeGameOverEvent" or "StartBeforeGameOverEvent" ? 1 : 0;
            // LiveCount must leave out the old probe on every channel, cleared or not.
            Assert.True(newListeners == channel.LiveCount, name);
            // BeforeGameOverEvent and StartBeforeGameOverEvent get neither Count check, as they
            // are not cleared and also have a new listener. PlayerMove must have Count 0,
            // RestorePlayer Count 1.
            if (hubClears) Assert.True(newListeners == channel.Count, name);
            else if (newListeners == 0) Assert.True(channel.Count == 1, $"{name} keeps the old probe's lapsed listener");
        }

        EventsController.StartEvent.Raise();
        EventsController.StartBeforeGameOverEvent.Raise();
        // Longer than the 1.5 s delay, so a second announcement from the old hub would also arrive
        // and be counted.
        StepSeconds(3f);

        // The new probe's heard comes from StartEvent alone, since it does not listen everywhere.
        Assert.Equal((1, 1), (probe.heard, probe.beforeGameOvers));
        Assert.Equal((0, 0), (oldProbe.heard, oldProbe.beforeGameOvers));
    }

    public sealed class GameOverClock : SceneComponent
    {
        public readonly List<double> at = [];
        protected internal override void onCreate() => EventsController.BeforeGameOverEvent.Add(OnBeforeGameOver);
        /// <summary>
        /// Unscaled time runs on during a pause, so the pause shows in the recorded moment.
        /// </summary>
        private void OnBeforeGameOver() => at.Add(host.clock.unscaledTime);
    }

    /// <summary>
    /// A time of -1 means the event does not happen. In the pause row 0.5 s pass before the pause
    /// and 1 s is left after it ends at 2.5 s, hence 3.5; a second death at 0.5 s gives 2.0.
    /// </summary>
    [Theory]
    // The character dies at 0 s (and again at secondDeath when given); BeforeGameOverEvent comes 1.5 s of game time later.
    [InlineData(-1f, 0f, 0f, -1f, new[] { 1.5 })]
    [InlineData(1.4f, 0f, 0f, -1f, new double[0])]                // the hub is removed before the call is due
    [InlineData(2f, 0f, 0f, -1f, new[] { 1.5 })]                  // ... or after it happened
    [InlineData(-1f, 0.5f, 2f, -1f, new[] { 3.5 })]               // a pause of 2 s delays it by 2 s
    [InlineData(-1f, 0f, 0f, 0.5f, new[] { 1.5, 2.0 })]           // two deaths, two announcements
    public void Before_game_over_follows_a_death_after_one_and_a_half_seconds_of_game_time(
        float removeHubAt, float pauseAt, float pauseFor, float secondDeath, double[] expected)
    {
        var hub = Spawn<EventsController>("Hub");
        var clock = Spawn<GameOverClock>();
        EventsController.StartBeforeGameOverEvent.Raise();

        // At 1/60 s a frame this is 5 s, well past the latest expected call at 3.5 s.
        for (int frame = 1; frame <= 300; frame++)
        {
            // Read before the step, so a change made here already holds for the frame about to
            // run.
            double now = host.clock.unscaledTime;
            if (Crosses(now, removeHubAt)) host.Destroy(hub.sceneObject);
            // Rows without a pause have pauseAt 0, which the first frame crosses; the test on
            // pauseFor keeps them from stopping the clock.
            if (pauseFor > 0f && Crosses(now, pauseAt)) host.clock.timeScale = 0f;
            if (pauseFor > 0f && Crosses(now, pauseAt + pauseFor)) host.clock.timeScale = 1f;
            if (Crosses(now, secondDeath)) EventsController.StartBeforeGameOverEvent.Raise();
            Step();
        }

        // The count goes first: a missing call fails here rather than as an index out of range
        // below.
        Assert.Equal(expected.Length, clock.at.Count);
        // A call may come up to one and a half frames late, as it can only fall on a frame, but
        // not early.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(clock.at[i], expected[i], expected[i] + 1.5 / 60);
    }

    /// <summary>True in the one frame gap whose start lies at or just past the given second.</summary>
    private bool Crosses(double now, float second) =>
        second >= 0f && now + 1e-6 >= second && now - game.frameTime + 1e-6 < second;
}
