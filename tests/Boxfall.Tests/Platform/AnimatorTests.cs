/*
 * Tests the sprite animator: how flags and triggers move it through a graph of states, when exit
 * hooks run, and what happens outside the graph or with a missing state. Make builds a robot with
 * a renderer and an animator on a four-state graph. The tests then set parameters, step frames,
 * and read the current state and the sprite shown. Step counts matter, since at 60 steps a second
 * a picture in a state of 10 frames a second lasts 6 steps.
 */
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Platform;

public sealed class AnimatorTests : GameFixture
{
    private sealed class ExitHook(List<string> left) : IAnimationStateHook
    {
        /// <summary>
        /// Notes the state as it stands at the time of the call, which lets a test check that hooks
        /// run before the animator switches.
        /// </summary>
        public void OnStateExit(Animator animator) => left.Add(animator.currentState ?? "?");
    }

    /// <summary>
    /// A single white pixel is enough, because tests tell sprites apart by name.
    /// </summary>
    private static Sprite Frame(string name) => new(name, 1, 1, [255, 255, 255, 255]);

    private readonly List<string> left = [];
    private Animator animator = null!;
    private SpriteRenderer renderer = null!;

    // Idle ⇄ Run on the "Run" flag; "jump" from any state plays Jump once, then Idle; "DamgeBox" plays Hit once and leaves the graph.
    private void Make()
    {
        var graph = new AnimationGraph("Robot", "Idle");
        graph.AddState(new AnimationState("Idle", [Frame("idle")]));
        graph.AddState(new AnimationState("Run", [Frame("run0"), Frame("run1")], 10f));
        graph.AddState(new AnimationState("Jump", [Frame("jump0"), Frame("jump1")], 10f, loop: false));
        graph.AddState(new AnimationState("Hit", [Frame("hit")], 10f, loop: false)).exitHooks.Add(new ExitHook(left));
        graph.states["Run"].exitHooks.Add(new ExitHook(left));
        // A null source means the transition applies from any state, and a null target leaves the
        // graph. The flag is true where a state has to play to its end first, as Jump and Hit do,
        // and false where the condition alone decides.
        graph.AddTransition("Idle", "Run", false, AnimationCondition.Bool("Run", true))
             .AddTransition("Run", "Idle", false, AnimationCondition.Bool("Run", false))
             .AddTransition(null, "Jump", false, AnimationCondition.Trigger("jump"))
             .AddTransition("Jump", "Idle", true)
             .AddTransition(null, "Hit", false, AnimationCondition.Trigger("DamgeBox"))
             .AddTransition("Hit", null, true);
        var robot = host.CreateObject("Robot");
        renderer = robot.AddComponent<SpriteRenderer>();
        animator = robot.AddComponent<Animator>();
        animator.graph = graph;
    }

    [Fact]
    public void Flags_and_triggers_choose_the_transitions_and_a_trigger_is_used_up_by_the_one_it_fires()
    {
        Make();
        Step();
        Assert.Equal(("Idle", "idle"), (animator.currentState, renderer.sprite!.name));

        animator.SetBool("Run", true);
        // Eight steps are about 0.13 s, past the switch at 0.1 s and before the loop returns to
        // run0 at 0.2 s.
        Step(8); // 10 frames a second: the second run frame shows after 0.1 s
        Assert.Equal(("Run", "run1"), (animator.currentState, renderer.sprite!.name));

        animator.SetTrigger("jump");
        Step();
        Assert.Equal("Jump", animator.currentState);
        Assert.False(animator.IsTriggerSet("jump"));
        Assert.Equal(["Run"], left); // the exit hook sees the state being left

        // Cleared before Jump ends; with the flag still set, Idle would pass straight on to Run.
        animator.SetBool("Run", false);
        Step(13); // Jump plays its two frames once, then goes back to Idle
        Assert.Equal("Idle", animator.currentState);
    }

    [Fact]
    public void Leaving_the_graph_calls_the_exit_hook_and_stops_until_a_state_is_played_again()
    {
        Make();
        Step();
        animator.SetTrigger("DamgeBox");
        // Hit lasts a single picture, 0.1 s or 6 steps, so after 8 it has ended and its transition
        // has left the graph.
        Step(8);

        Assert.True(animator.hasExited);
        Assert.Null(animator.currentState);
        Assert.Equal(["Hit"], left);

        // Play brings the animator back into the graph, and the next step already evaluates
        // transitions again, so the flag carries it from Idle to Run.
        animator.Play("Idle");
        animator.SetBool("Run", true);
        Step();
        Assert.False(animator.hasExited);
        Assert.Equal("Run", animator.currentState);
    }

    [Fact]
    public void A_paused_game_holds_the_frame_and_a_graph_naming_a_missing_state_stops_that_animator_with_one_error()
    {
        Make();
        animator.SetBool("Run", true);
        Step(2);
        host.clock.timeScale = 0f;
        // At normal speed these 30 steps would be half a second, enough to reach run1, so seeing
        // run0 shows that the pause holds the picture.
        Step(30);
        Assert.Equal("run0", renderer.sprite!.name);

        host.clock.timeScale = 1f;
        // This transition has no condition and names an unknown state, so it is taken at the next
        // update from Run, where the missing target is found.
        animator.graph!.AddTransition("Run", "Fly", false);
        // Asking for an unknown state by hand merely logs a warning and leaves Run playing, so the
        // broken transition can still be reached.
        animator.Play("Teleport");
        Step(3);

        // Three steps but one message: the animator is disabled at the first failure and does not
        // try again.
        Assert.Equal(["Animator of Robot: graph Robot has no state Fly"], log.Texts(LogLevel.Error));
        Assert.Contains("Animator of Robot: no state Teleport", log.Texts(LogLevel.Warning));
        Assert.False(animator.enabled);
    }
}
