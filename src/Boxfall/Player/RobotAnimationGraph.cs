using Boxfall.Platform;

namespace Boxfall.Player;

/// <summary>
/// The robot's animation graph, read from the flags the animation controller sets:
/// <list type="bullet">
/// <item>"BlockMoove" pushes; "Run" runs; "Idle" stands; "Off", after a while of standing, dozes.</item>
/// <item>All four clear is a straight jump (the controller clears them and sets no trigger), so the
/// robot leaps then too. It starts a run standing: "Idle" reads true until the controller sets it.</item>
/// <item>A push that ends without a stop (the pushed box dropped off a ledge) walks on, in a run
/// state of its own: the controller leaves "Run" clear then, and a clear "Run" in the run state means
/// a jump.</item>
/// <item>"jump" plays the leap from any standing state, or again during a leap; "DamgeBox" the hit,
/// from anywhere. Both hand over to the standing states once played; the hit waits there for the
/// idle request of a continue.</item>
/// <item>Dozing comes only from standing, and only after the robot has stood for
/// <see cref="DozeAfterSeconds"/>: an older idle wait may switch "Off" on while the robot walks, and
/// it should not drop off the moment it stops.</item>
/// </list>
/// Facing ("Flip") is drawn by mirroring the sprite, so no state depends on it.
/// </summary>
public static class RobotAnimationGraph
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Push = "Push";
    public const string Jump = "Jump";
    public const string Off = "Off";
    public const string Hit = "Hit";
    /// <summary>Running on after a push, until the robot stops or pushes again.</summary>
    public const string RunOn = "RunOn";

    /// <summary>Seconds the robot stands before it may doze; a little under the controller's usual wait.</summary>
    public const float DozeAfterSeconds = 4f;
    private const float IdleFps = 4f;

    private static readonly AnimationCondition pushing = AnimationCondition.Bool(AnimationController.BlockMooveParameter, true);
    private static readonly AnimationCondition notPushing = AnimationCondition.Bool(AnimationController.BlockMooveParameter, false);
    private static readonly AnimationCondition running = AnimationCondition.Bool(AnimationController.RunParameter, true);
    private static readonly AnimationCondition notRunning = AnimationCondition.Bool(AnimationController.RunParameter, false);
    private static readonly AnimationCondition dozing = AnimationCondition.Bool(AnimationController.OffParameter, true);
    private static readonly AnimationCondition awake = AnimationCondition.Bool(AnimationController.OffParameter, false);
    private static readonly AnimationCondition standing = AnimationCondition.Bool(AnimationController.IdleParameter, true);
    private static readonly AnimationCondition notStanding = AnimationCondition.Bool(AnimationController.IdleParameter, false);
    private static readonly AnimationCondition leap = AnimationCondition.Trigger(AnimationController.JumpTrigger);
    private static readonly AnimationCondition hit = AnimationCondition.Trigger(AnimationController.DamageTrigger);

    public static AnimationGraph Create(RobotFrames frames)
    {
        var graph = new AnimationGraph("Robot", Idle);
        graph.boolDefaults[AnimationController.IdleParameter] = true;
        // The idle loop is as long as the wait before dozing, so "played once" means "stood that long".
        graph.AddState(new AnimationState(Idle, Repeat(frames.idle, DozeAfterSeconds * IdleFps), IdleFps));
        graph.AddState(new AnimationState(Run, frames.run, 12f));
        graph.AddState(new AnimationState(RunOn, frames.run, 12f));
        graph.AddState(new AnimationState(Push, frames.push, 8f));
        graph.AddState(new AnimationState(Jump, frames.jump, 12f, loop: false));
        graph.AddState(new AnimationState(Off, frames.off, 2f));
        graph.AddState(new AnimationState(Hit, frames.hit, 10f, loop: false));

        graph.AddTransition(null, Hit, false, hit);
        graph.AddTransition(Hit, Hit, false, hit);
        foreach (var from in new[] { Idle, Run, RunOn, Push, Off, Jump }) graph.AddTransition(from, Jump, false, leap);

        graph.AddTransition(Idle, Push, false, pushing);
        graph.AddTransition(Idle, Run, false, notPushing, running);
        graph.AddTransition(Idle, Off, true, notPushing, notRunning, dozing);
        graph.AddTransition(Idle, Jump, false, notPushing, notRunning, notStanding, awake);

        graph.AddTransition(Off, Push, false, pushing);
        graph.AddTransition(Off, Run, false, notPushing, running);
        graph.AddTransition(Off, Jump, false, notPushing, notRunning, notStanding, awake);

        graph.AddTransition(Run, Push, false, pushing);
        graph.AddTransition(Run, Idle, false, notPushing, notRunning, standing);
        graph.AddTransition(Run, Jump, false, notPushing, notRunning, notStanding, awake);

        graph.AddTransition(Push, Idle, false, notPushing, standing);
        graph.AddTransition(Push, RunOn, false, notPushing, notStanding);

        graph.AddTransition(RunOn, Push, false, pushing);
        graph.AddTransition(RunOn, Idle, false, notPushing, standing);

        foreach (var from in new[] { Jump, Hit })
        {
            graph.AddTransition(from, Push, true, pushing);
            graph.AddTransition(from, Run, true, notPushing, running);
            graph.AddTransition(from, Idle, true, notPushing, notRunning, standing);
        }
        return graph;
    }

    /// <summary>The frames over and over, at least <paramref name="count"/> of them.</summary>
    private static Sprite[] Repeat(Sprite[] frames, float count)
    {
        if (frames.Length == 0) return frames;
        int cycles = Math.Max(1, (int)MathF.Ceiling(count / frames.Length));
        var all = new Sprite[frames.Length * cycles];
        for (int i = 0; i < all.Length; i++) all[i] = frames[i % frames.Length];
        return all;
    }
}
