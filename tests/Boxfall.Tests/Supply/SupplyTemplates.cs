using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Supply;

namespace Boxfall.Tests.Supply;

/// <summary>Box and crane templates as the designer makes them, reduced to what the supply touches.</summary>
internal static class SupplyTemplates
{
    public static Sprite Pixel(string name) => new(name, 1, 1, [255, 255, 255, 255]);

    /// <summary>A box: its picture, its grid mover and its body; "Cube" boxes count for the level rise.</summary>
    public static Template Box(string name, string tag = "Cube") => new(name, obj =>
    {
        obj.tag = tag;
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<MoveByGrid>();
        obj.AddComponent<IndividualBlockControl>();
    });

    public static readonly AnimationGraph CraneGraph = MakeCraneGraph();

    private static AnimationGraph MakeCraneGraph()
    {
        var graph = new AnimationGraph("Crane", "carry");
        graph.AddState(new AnimationState("carry", [Pixel("carry")]));
        graph.AddState(new AnimationState(CranLocalScript.ReleaseState, [Pixel("open"), Pixel("open wide")], 10f, loop: false));
        return graph;
    }

    /// <summary>A crane: its picture, an animator with the release state, and its flight behaviour.</summary>
    public static Template Crane() => new("Crane", obj =>
    {
        obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.graph = CraneGraph;
        obj.AddComponent(new CranLocalScript { animator = animator });
    });
}
