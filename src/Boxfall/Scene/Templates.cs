using Boxfall.Platform;
using Boxfall.Player;

namespace Boxfall.Scene;

/// <summary>
/// The designer's object recipes: boxes of every kind, the crane, the wall pieces and the effects.
/// Drawing orders: scenery behind, boxes by their row, then the character, cranes and effects on top.
/// </summary>
public static partial class Templates
{
    public const int WallOrder = 10;
    public const int CharacterOrder = 30;
    public const int CraneOrder = 40;
    public const int EffectOrder = 50;

    /// <summary>A short effect that plays its frames once and removes itself.</summary>
    private static Template Effect(string name, Sprite[] frames, float framesPerSecond)
    {
        var graph = new AnimationGraph(name, name);
        var state = graph.AddState(new AnimationState(name, frames, framesPerSecond, loop: false));
        state.exitHooks.Add(DestroyAfterAnimation.instance);
        graph.AddTransition(name, null, afterEnd: true);
        return new Template(name, obj =>
        {
            obj.AddComponent(new SpriteRenderer { sprite = frames[0], sortingOrder = EffectOrder });
            obj.AddComponent(new Animator { graph = graph });
        });
    }

    private static readonly Lazy<Template> puff = new(() => Effect("Puff", Content.Art.GameArt.Puff, 14f));
    private static readonly Lazy<Template> blast = new(() => Effect("Blast", Content.Art.GameArt.Blast, 12f));
    private static readonly Lazy<Template> sparkle = new(() => Effect("Sparkle", Content.Art.GameArt.CoinSparkle, 12f));
    private static readonly Lazy<Template> bonusBurst = new(() => Effect("BonusBurst", Content.Art.GameArt.BonusBurst, 14f));

    /// <summary>Dust where a box bursts or vanishes.</summary>
    public static Template Puff => puff.Value;
    /// <summary>The TNT explosion.</summary>
    public static Template Blast => blast.Value;
    /// <summary>Sparkles where a coin is taken.</summary>
    public static Template Sparkle => sparkle.Value;
    /// <summary>The flash where a bonus box is taken.</summary>
    public static Template BonusBurst => bonusBurst.Value;
}
