/*
 * Drives a robot's animation by raising the static events of EventsController and checks what
 * comes out. The constructor builds the robot from a sprite renderer, an animator with the robot
 * graph and an AnimationController, which turns the events into animator flags and triggers. The
 * first tests read those flags, mostly straight after the event; the later ones step the host so
 * that the graph can pick a state from them, and read the state and the sprite shown. The last
 * test plays a small graph of its own on a separate effect object.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Player;

/// <summary>The character's announcements turned into animation settings, and the robot graph that plays them.</summary>
public sealed class AnimationTests : GameFixture
{
    private readonly AnimationController controller;
    private readonly Animator animator;
    private readonly SpriteRenderer sprite;
    /// <summary>
    /// The lengths matter to the tests that wait for the last frame: three jump and three hit
    /// sprites end in "jump2" and "hit2".
    /// </summary>
    private static readonly RobotFrames frames = new(
        Sprites("idle", 2), Sprites("run", 2), Sprites("push", 2), Sprites("jump", 3), Sprites("off", 2), Sprites("hit", 3));

    public AnimationTests()
    {
        var graph = RobotAnimationGraph.Create(frames);
        var robot = host.Instantiate(new Template("Robot", o =>
        {
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<Animator>().graph = graph;
            o.AddComponent<AnimationController>();
        }), Vec3.zero);
        controller = robot.GetComponent<AnimationController>()!;
        animator = robot.GetComponent<Animator>()!;
        sprite = robot.GetComponent<SpriteRenderer>()!;
        // Events are raised only after this step, so each test begins with a robot that has been
        // through one frame.
        Step();
    }

    /// <summary>
    /// Names are the prefix and an index from 0, so Sprites("jump", 3) gives jump0, jump1 and
    /// jump2, and a test can tell which frame is showing. Four bytes are enough for the one pixel.
    /// </summary>
    private static Sprite[] Sprites(string name, int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite(name + i, 1, 1, new byte[4])).ToArray();

    private static void Idle() => EventsController.playerIdleAnimationEvent.Raise();
    private static void Run() => EventsController.playerRunAnimationEvent.Raise();
    private static void Jump(int direct) => EventsController.playerJumpAnimationEvent.Raise(direct);

    private static readonly string[] BoolNames = ["Idle", "Run", "BlockMoove", "Off"];
    /// <summary>
    /// Lists the flags that are on, in the order of BoolNames, so one comparison also proves the
    /// others off. An empty string means all four are off; "Flip" is not covered and is checked by
    /// itself.
    /// </summary>
    private string Bools() => string.Join(" ", BoolNames.Where(animator.GetBool));

    [Fact]
    public void Standing_still_for_the_off_wait_dozes_off()
    {
        Idle();
        // The two waits bracket the moment the flag comes on: still off at 4.9 s, on by 5.1 s.
        StepSeconds(4.9f);
        Assert.False(animator.GetBool("Off"));
        StepSeconds(0.2f);
        Assert.True(animator.GetBool("Off"));
        // The graph gets one more frame to act on the flag.
        Step();
        Assert.Equal(RobotAnimationGraph.Off, animator.currentState);
    }

    [Theory]
    [InlineData("run", false)]
    [InlineData("jump 1", false)]
    [InlineData("jump 0", false)]
    [InlineData("destroy", false)]
    [InlineData("nothing", true)]
    public void A_run_jump_or_hit_stops_the_idle_wait(string request, bool dozes)
    {
        Idle();
        StepSeconds(1f);
        // "nothing" matches no case, so its wait runs on to 7 s after the idle request and sets
        // the flag. That row proves the others stay awake because of their request and not because
        // the time was too short.
        switch (request)
        {
            case "run": Run(); break;
            case "jump 1": Jump(1); break;
            case "jump 0": Jump(0); break;
            case "destroy": EventsController.playerDestroyAnimationEvent.Raise(); break;
        }
        StepSeconds(6f);
        Assert.Equal(dozes, animator.GetBool("Off"));
    }

    [Fact]
    public void Two_idle_waits_and_a_run_stop_only_the_second()
    {
        Idle();
        StepSeconds(1f);
        Idle();
        StepSeconds(1f);
        Run();
        StepSeconds(2.8f); // 4.8 s after the first idle request
        Assert.False(animator.GetBool("Off"));
        // Now 5.2 s after the first idle request but only 4.2 s after the second, so the flag can
        // only come from the first wait, which the run left going.
        StepSeconds(0.4f);
        Assert.True(animator.GetBool("Off"));
        // The late wait adds "Off" without clearing "Run": both flags are on together.
        Assert.True(animator.GetBool("Run"));
    }

    [Fact]
    public void A_sideways_jump_keeps_run_requests_out_until_the_next_idle()
    {
        // The controller handles an event inside Raise, so the flags, trigger and status can be
        // read without a step.
        Jump(-1);
        Assert.Equal(AnimationController.Status.Jump, controller.currentStatus);
        Assert.True(animator.IsTriggerSet("jump"));
        // While the status is Jump this request turns no flag on. The idle request further down
        // ends that, and the same call then sets "Run".
        Run();
        Jump(1);
        Assert.Equal("", Bools());
        Assert.Equal(AnimationController.Status.Jump, controller.currentStatus);

        Idle();
        Run();
        Assert.Equal(AnimationController.Status.Run, controller.currentStatus);
        Assert.Equal("Run", Bools());
    }

    [Fact]
    public void A_straight_jump_clears_the_standing_flags_without_a_trigger()
    {
        Idle();
        // Calling OnOff directly spares the five-second wait and gives the jump the "Off" flag to
        // clear as well.
        controller.OnOff();
        Jump(0);
        Assert.Equal("", Bools());
        Assert.False(animator.IsTriggerSet("jump"));
        // A sideways jump would leave the status at Jump here; the straight one leaves it at Idle.
        Assert.Equal(AnimationController.Status.Idle, controller.currentStatus);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Only_a_step_to_the_right_mirrors_the_character(int x, bool mirrored)
    {
        // Mirrors the character first, so the rows with 0 and -1 prove that the step takes the
        // mirroring off, not merely that it was never on.
        EventsController.playerDirectionEvent.Raise(1);
        EventsController.playerDirectionEvent.Raise(x);
        Assert.Equal(mirrored, sprite.flipX);
        Assert.Equal(mirrored, animator.GetBool("Flip"));
        // In the row with 1 the sprite is still mirrored at this point, so this shows that an idle
        // request also turns it back.
        Idle();
        Assert.False(sprite.flipX);
    }

    [Fact]
    public void A_push_stops_the_run_and_a_refused_push_keeps_it_stopped()
    {
        Run();
        EventsController.blockMoove.Raise(true);
        Assert.Equal("BlockMoove", Bools());
        // This clears the push flag without setting "Run" again. With no flag on, the graph goes
        // by the state it was in: "run push free" in the table below expects RunOn.
        EventsController.blockMoove.Raise(false);
        Assert.Equal("", Bools());
    }

    [Fact]
    public void Being_hit_clears_every_flag_and_sets_the_damage_trigger()
    {
        Run();
        EventsController.blockMoove.Raise(true);
        EventsController.playerDestroyAnimationEvent.Raise();
        Assert.Equal("", Bools());
        // The lookup goes by string, so the odd spelling has to match the name the controller
        // sets.
        Assert.True(animator.IsTriggerSet("DamgeBox"));
    }

    [Fact]
    public void Removing_the_component_empties_its_seven_channels_and_keeps_the_other_two()
    {
        int heard = 0;
        void Count() => heard++;
        // These listeners belong to the test, not to the controller. The zero counts below
        // therefore mean that a channel is emptied whole, foreign listeners included.
        EventsController.playerRunAnimationEvent.Add(Count);
        EventsController.playerOffAnimationEvent.Add(Count);
        EventsController.playerStopMoove.Add(Count);
        EventsController.blockMoove.Add(_ => heard++);
        host.Destroy(controller.sceneObject);
        Step();

        Assert.Equal(0, EventsController.playerRunAnimationEvent.Count);
        Assert.Equal(0, EventsController.playerPushAnimationEvent.Count);
        Assert.Equal(0, EventsController.playerIdleAnimationEvent.Count);
        Assert.Equal(0, EventsController.playerDirectionEvent.Count);
        Assert.Equal(0, EventsController.playerOffAnimationEvent.Count);
        Assert.Equal(0, EventsController.playerDestroyAnimationEvent.Count);
        Assert.Equal(0, EventsController.playerJumpAnimationEvent.Count);
        EventsController.playerStopMoove.Raise();
        EventsController.blockMoove.Raise(true);
        // One call from playerStopMoove and one from blockMoove, the channels that keep their
        // listeners.
        Assert.Equal(2, heard);
    }

    // ---- the robot graph ----

    public static TheoryData<string, string> Requests => new()
    {
        // A run starts with the robot standing, before any request.
        { "none", RobotAnimationGraph.Idle },
        { "idle", RobotAnimationGraph.Idle },
        { "run", RobotAnimationGraph.Run },
        { "run push", RobotAnimationGraph.Push },
        { "idle push run", RobotAnimationGraph.Push },
        // The pushed box has gone (off a ledge): no stop came, the robot walks on.
        { "run push free", RobotAnimationGraph.RunOn },
        { "run push free push", RobotAnimationGraph.Push },
        // A push against something that does not give way ends with a stop.
        { "run push free idle", RobotAnimationGraph.Idle },
        // Dozing needs a while of standing, not only the flag.
        { "idle off", RobotAnimationGraph.Idle },
        { "run off", RobotAnimationGraph.Run },
        // A straight jump sets no trigger but clears every standing flag: the robot leaps all the same.
        { "jump0", RobotAnimationGraph.Jump },
        { "idle jump0", RobotAnimationGraph.Jump },
        { "run jump0", RobotAnimationGraph.Jump },
        { "run jump1", RobotAnimationGraph.Jump },
        { "run destroy", RobotAnimationGraph.Hit },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_robot_shows_the_state_its_flags_ask_for(string requests, string state)
    {
        // Each word is raised and then stepped, so the graph sees every flag change by itself and
        // its order counts. In "run push free" the flags go from "Run" to "BlockMoove" to none,
        // and the result is RunOn; "run jump0" also ends with no flag but gives Jump. "none"
        // matches no case and only steps.
        foreach (var r in requests.Split(' '))
        {
            switch (r)
            {
                case "idle": Idle(); break;
                case "run": Run(); break;
                case "push": EventsController.blockMoove.Raise(true); break;
                case "free": EventsController.blockMoove.Raise(false); break;
                case "off": controller.OnOff(); break;
                case "jump0": Jump(0); break;
                case "jump1": Jump(1); break;
                case "destroy": EventsController.playerDestroyAnimationEvent.Raise(); break;
            }
            Step();
        }
        Assert.Equal(state, animator.currentState);
        // The state's name alone would not show that its pictures are used, so the sprite must be
        // one of its frames.
        Assert.Contains(sprite.sprite!, animator.graph!.states[state].frames);
    }

    [Fact]
    public void A_leap_plays_once_then_hands_over_to_the_standing_state()
    {
        Run();
        Step();
        Jump(1);
        Step();
        Assert.Equal(RobotAnimationGraph.Jump, animator.currentState);
        Idle(); // the fall after the leap
        // The idle flag is already on, yet five frames later the leap still shows: it gives way
        // only once its frames have played.
        Step(5);
        Assert.Equal(RobotAnimationGraph.Jump, animator.currentState);
        StepSeconds(0.3f);
        Assert.Equal(RobotAnimationGraph.Idle, animator.currentState);
    }

    [Fact]
    public void A_straight_jump_shows_the_leap_until_the_fall_brings_the_robot_back_to_standing()
    {
        Idle();
        Step();
        // After this no flag is on, so the finished leap has no state to hand over to until the
        // idle request below.
        Jump(0);
        StepSeconds(0.6f); // the leap has played and holds its last frame while the robot rises
        Assert.Equal((RobotAnimationGraph.Jump, "jump2"), (animator.currentState, sprite.sprite!.name));
        Idle();
        Step();
        Assert.Equal(RobotAnimationGraph.Idle, animator.currentState);
    }

    [Fact]
    public void An_older_idle_wait_does_not_send_the_robot_to_sleep_the_moment_it_stops()
    {
        Idle();
        StepSeconds(1f);
        Idle();
        Run(); // stops only the second wait: the first switches "Off" on while the robot runs
        // At 5.5 s the first wait has run out and set "Off", but the flag alone does not take the
        // robot out of Run.
        StepSeconds(4.5f);
        Assert.True(animator.GetBool("Off"));
        Assert.Equal(RobotAnimationGraph.Run, animator.currentState);

        Idle();
        // "Off" came on while the robot was still running, so dozing has to be timed from this
        // stop. The checks fall 0.2 s before and 0.1 s after DozeAfterSeconds.
        StepSeconds(RobotAnimationGraph.DozeAfterSeconds - 0.2f);
        Assert.Equal(RobotAnimationGraph.Idle, animator.currentState);
        StepSeconds(0.3f);
        Assert.Equal(RobotAnimationGraph.Off, animator.currentState);
    }

    [Fact]
    public void The_hit_stays_until_a_continue_brings_the_robot_back()
    {
        Run();
        Step();
        EventsController.playerDestroyAnimationEvent.Raise();
        // Far longer than three frames need, so the hit must hold its last one instead of ending
        // or starting over.
        StepSeconds(2f);
        Assert.Equal(RobotAnimationGraph.Hit, animator.currentState);
        Assert.Equal("hit2", sprite.sprite!.name);
        Idle();
        StepSeconds(0.1f);
        Assert.Equal(RobotAnimationGraph.Idle, animator.currentState);
    }

    [Fact]
    public void An_effect_with_the_hook_is_removed_when_its_animation_ends()
    {
        var graph = new AnimationGraph("Puff", "puff");
        // Four frames at 10 a second last 0.4 s, so the effect must still exist at 0.3 s and be
        // gone by 0.5 s.
        var puff = graph.AddState(new AnimationState("puff", Sprites("puff", 4), 10f, loop: false));
        puff.exitHooks.Add(DestroyAfterAnimation.instance);
        // There is no state to go to; leaving "puff" this way runs its exit hook, which removes
        // the object.
        graph.AddTransition("puff", null, true);
        var effect = host.Instantiate(new Template("Puff", o =>
        {
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<Animator>().graph = graph;
        }), Vec3.zero);

        StepSeconds(0.3f);
        Assert.False(effect.isRemoved);
        StepSeconds(0.2f);
        Assert.True(effect.isRemoved);
    }
}
