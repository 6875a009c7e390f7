using Boxfall.Content.Art;
using Boxfall.Platform;
using Boxfall.Supply;

namespace Boxfall.Scene;

public static partial class Templates
{
    private static Template Piece(string name, Sprite look) =>
        new(name, obj => obj.AddComponent(new SpriteRenderer { sprite = look, sortingOrder = WallOrder }));

    /// <summary>One piece of a side wall.</summary>
    public static readonly Template Wall = Piece("Wall", GameArt.Wall);
    /// <summary>One girder of the top border, above a column.</summary>
    public static readonly Template WallTop = Piece("WallTop", GameArt.Floor);
    /// <summary>A corner of the top border.</summary>
    public static readonly Template Corner = Piece("Corner", GameArt.Wall);
    /// <summary>A girder of the floor under the arena.</summary>
    public static readonly Template Floor = Piece("Floor", GameArt.Floor);

    private static readonly Lazy<AnimationGraph> craneGraph = new(() =>
    {
        var graph = new AnimationGraph("Crane", "fly");
        graph.AddState(new AnimationState("fly", GameArt.CraneFly, 10f));
        // The claws stay open for the rest of the flight.
        graph.AddState(new AnimationState(CranLocalScript.ReleaseState, GameArt.CraneRelease, 12f, loop: false));
        return graph;
    });

    /// <summary>The crane that carries one box across the arena.</summary>
    public static readonly Template Crane = new("Crane", obj =>
    {
        obj.AddComponent(new SpriteRenderer { sprite = GameArt.Crane, sortingOrder = CraneOrder });
        obj.AddComponent(new Animator { graph = craneGraph.Value });
        obj.AddComponent<CranLocalScript>();
    });
}
