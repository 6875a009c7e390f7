using Boxfall.Platform;

namespace Boxfall.Player;

/// <summary>The robot's pictures, one array per kind of motion.</summary>
public sealed record RobotFrames(Sprite[] idle, Sprite[] run, Sprite[] push, Sprite[] jump, Sprite[] off, Sprite[] hit);

/// <summary>
/// The robot's animation graph. The booleans pick the standing states, in this priority: pushing
/// ("BlockMoove"), running ("Run"), dozing ("Off"), idling ("Idle"); with none of them set the
/// robot keeps what it shows. The triggers play one-shot states: "jump" a leap (from any standing
/// state, or again during a leap), "DamgeBox" the hit, from anywhere. A leap and a hit hand over to
/// the standing states once played; the hit waits there until an idle or run request comes (after
/// a continue). Facing ("Flip") is drawn by mirroring the sprite, so no state depends on it.
/// </summary>
public static class RobotAnimationGraph
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Push = "Push";
    public const string Jump = "Jump";
    public const string Off = "Off";
    public const string Hit = "Hit";

    private static readonly string[] standing = [Push, Run, Off, Idle];

    public static AnimationGraph Create(RobotFrames frames)
    {
        var graph = new AnimationGraph("Robot", Idle);
        graph.AddState(new AnimationState(Idle, frames.idle, 4f));
        graph.AddState(new AnimationState(Run, frames.run, 12f));
        graph.AddState(new AnimationState(Push, frames.push, 8f));
        graph.AddState(new AnimationState(Jump, frames.jump, 12f, loop: false));
        graph.AddState(new AnimationState(Off, frames.off, 2f));
        graph.AddState(new AnimationState(Hit, frames.hit, 10f, loop: false));

        graph.AddTransition(null, Hit, false, AnimationCondition.Trigger(AnimationController.DamageTrigger));
        graph.AddTransition(Hit, Hit, false, AnimationCondition.Trigger(AnimationController.DamageTrigger));
        AddStandingTransitions(graph, Hit, afterEnd: true);

        graph.AddTransition(Jump, Jump, false, AnimationCondition.Trigger(AnimationController.JumpTrigger));
        AddStandingTransitions(graph, Jump, afterEnd: true);

        foreach (var from in standing)
        {
            graph.AddTransition(from, Jump, false, AnimationCondition.Trigger(AnimationController.JumpTrigger));
            AddStandingTransitions(graph, from, afterEnd: false);
        }
        return graph;
    }

    // The conditions exclude each other, so the first that holds is the one of highest priority,
    // even when the state it would lead to is the one already shown.
    private static void AddStandingTransitions(AnimationGraph graph, string from, bool afterEnd)
    {
        var pushing = AnimationCondition.Bool(AnimationController.BlockMooveParameter, true);
        var notPushing = AnimationCondition.Bool(AnimationController.BlockMooveParameter, false);
        var running = AnimationCondition.Bool(AnimationController.RunParameter, true);
        var notRunning = AnimationCondition.Bool(AnimationController.RunParameter, false);
        var dozing = AnimationCondition.Bool(AnimationController.OffParameter, true);
        var awake = AnimationCondition.Bool(AnimationController.OffParameter, false);
        var idling = AnimationCondition.Bool(AnimationController.IdleParameter, true);

        AddUnlessSame(graph, from, Push, afterEnd, pushing);
        AddUnlessSame(graph, from, Run, afterEnd, notPushing, running);
        AddUnlessSame(graph, from, Off, afterEnd, notPushing, notRunning, dozing);
        AddUnlessSame(graph, from, Idle, afterEnd, notPushing, notRunning, awake, idling);
    }

    private static void AddUnlessSame(AnimationGraph graph, string from, string to, bool afterEnd, params AnimationCondition[] conditions)
    {
        if (from != to) graph.AddTransition(from, to, afterEnd, conditions);
    }
}
