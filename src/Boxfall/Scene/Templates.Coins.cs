using Boxfall.Content.Art;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Scene;

public static partial class Templates
{
    /// <summary>Coin pickups: over the boxes, under the character.</summary>
    public const int CoinOrder = 20;

    /// <summary>
    /// Where the pickups of one coin box lie in its cell. Each contact area (<see cref="CoinArea"/>)
    /// stays inside the cell, clear of the boxes beside, above and below it and of a character next
    /// to it: only a character or a box entering the cell reaches them.
    /// </summary>
    public static readonly Vec3[] CoinSpots = [new(-0.2f, -0.15f, 0f), new(0.2f, -0.15f, 0f), new(0f, 0.2f, 0f)];
    public static readonly Vec2 CoinArea = new(0.5f, 0.5f);

    private static readonly Lazy<Template> coinLost = new(() => Effect("CoinLost", GameArt.CoinLost, 12f));

    /// <summary>A pickup squashed by a box.</summary>
    public static Template CoinLost => coinLost.Value;

    /// <summary>The pickups a coin box leaves where it breaks.</summary>
    public static readonly Template CoinGroup = new("Coins", obj =>
    {
        obj.AddComponent<CoinGroup>();
        for (int i = 0; i < CoinSpots.Length; i++)
        {
            var coin = obj.CreateChild("Coin", CoinSpots[i]);
            coin.collider = new Collider(CoinArea, isTrigger: true);
            coin.AddComponent(new SpriteRenderer { sortingOrder = CoinOrder });
            coin.AddComponent(new CoinSceneController { sprite = [.. GameArt.CoinSpin], piupiu = Sparkle, piupiuRed = CoinLost });
        }
    });

    private static readonly Lazy<AnimationGraph> coinBoxGraph = new(() =>
    {
        var graph = new AnimationGraph("CoinBox", "idle");
        graph.AddState(new AnimationState("idle", [GameArt.CoinBox], 1f));
        graph.AddState(new AnimationState("break", GameArt.CoinBoxBreak, 7f, loop: false));
        graph.AddTransition(null, "break", false, AnimationCondition.Trigger(CointBlockController.BreakTrigger));
        return graph;
    });

    /// <summary>Breaks open when it lands and leaves coins for the character; it does not count for the level rise.</summary>
    public static readonly Template CoinBox = new("CoinBox", obj =>
    {
        BoxBody(obj, GameArt.CoinBox);
        obj.tag = Tags.CubeCoin;
        obj.AddComponent(new Animator { graph = coinBoxGraph.Value });
        obj.AddComponent(new CointBlockController { coinGroup = CoinGroup });
    });

    /// <summary>Pulls a face every time it lands.</summary>
    public static readonly Template SmileBox = new("SmileBox", obj =>
    {
        BoxBody(obj, GameArt.SmileBox);
        obj.AddComponent(new SmileCube { spriteAnim = [.. GameArt.SmileBoxLanding] });
    });
}
