using Boxfall.Content.Art;
using Boxfall.Content.Audio;
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Presentation;
using Boxfall.Special;

namespace Boxfall.Scene;

public static partial class Templates
{
    /// <summary>The bonus kinds a bonus box may carry, each with the box look and the icon that show it.</summary>
    public static List<BonusTypeSO> BonusKinds() =>
    [
        new() { objectName = BonusController.Time, mainSprite = GameArt.BonusBoxTime, iconSprite = GameArt.IconBonusTime },
        new() { objectName = BonusController.Jump, mainSprite = GameArt.BonusBoxJump, iconSprite = GameArt.IconBonusJump },
        new() { objectName = BonusController.Power, mainSprite = GameArt.BonusBoxPower, iconSprite = GameArt.IconBonusPower },
        new() { objectName = BonusController.DeadSpace, mainSprite = GameArt.BonusBoxDeadSpace, iconSprite = GameArt.IconBonusDeadSpace },
    ];

    /// <summary>What every box carries: body, grid mover, picture, the "Cube" tag and a full-cell contact area.</summary>
    private static void BoxBody(SceneObject obj, Sprite look)
    {
        obj.tag = Tags.Cube;
        obj.collider = ColliderController.NewBoxArea();
        obj.AddComponent(new SpriteRenderer { sprite = look });
        obj.AddComponent<MoveByGrid>();
        obj.AddComponent<IndividualBlockControl>();
    }

    private static readonly Lazy<AnimationGraph> tntGraph = new(() =>
    {
        var graph = new AnimationGraph("Tnt", "idle");
        graph.AddState(new AnimationState("idle", [GameArt.Tnt], 1f));
        graph.AddState(new AnimationState(SpecialTNTControl.FuseState, GameArt.TntLit, 6f));
        return graph;
    });

    /// <summary>A plain crate; the generator gives each copy one of <see cref="GameArt.Crates"/>.</summary>
    public static readonly Template Crate = new("Crate", obj => BoxBody(obj, GameArt.CratePlanks));

    /// <summary>Throws a character that lands on it two rows up.</summary>
    public static readonly Template SpringBox = new("SpringBox", obj =>
    {
        BoxBody(obj, GameArt.Spring);
        obj.AddComponent(new CubeGlobal { jumpHeight = 2 });
    });

    /// <summary>Carries a character standing on it one cell along its belt, which runs left or right at random.</summary>
    public static readonly Template ConveyorBox = new("ConveyorBox", obj =>
    {
        BoxBody(obj, GameArt.Conveyor);
        obj.AddComponent<CubeGlobal>();
        obj.AddComponent<CubePersonalMoveController>();
    });

    /// <summary>Riveted steel: cannot be pushed.</summary>
    public static readonly Template SteelBox = new("SteelBox", obj =>
    {
        BoxBody(obj, GameArt.Steel);
        obj.AddComponent<NoMooveCube>();
    });

    /// <summary>Carries a bonus drawn when it is made; its look shows the kind.</summary>
    public static readonly Template BonusBox = new("BonusBox", obj =>
    {
        BoxBody(obj, GameArt.BonusBox);
        obj.AddComponent(new BonusBlockScript { fxBonus = BonusBurst });
    });

    /// <summary>Explodes seven seconds after the character stands on it.</summary>
    public static readonly Template TntBox = new("TntBox", obj =>
    {
        BoxBody(obj, GameArt.Tnt);
        obj.AddComponent(new Animator { graph = tntGraph.Value });
        // The box's own sound is its fuse's tick, in the effects group like every effect.
        obj.AddComponent(new AudioSource { clip = GameSounds.TntTick, outputGroup = AudioMixer.EffectsGroup });
        obj.AddComponent(new SpecialTNTControl { fx = Blast });
        obj.AddComponent<TntFuseSound>();
    });

    /// <summary>The special boxes the generator draws from; kinds listed twice come twice as often.</summary>
    public static List<Template> SpecialBoxes() =>
        [BonusBox, BonusBox, SpringBox, ConveyorBox, SteelBox, TntBox, CoinBox, SmileBox];
}
