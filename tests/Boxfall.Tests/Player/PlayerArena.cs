using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Special;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Player;

/// <summary>
/// A run with the real character (controller, crush detection, animation on the robot graph) in a
/// real grid, real boxes from small templates, and a journal of the character's announcements in
/// the order they were heard. Input goes through held keys, frame by frame.
/// </summary>
public abstract class PlayerArena : GameFixture
{
    /// <summary>Seconds of one step: 15 frames.</summary>
    protected const float MoveTime = 0.25f;

    protected readonly List<string> journal = [];
    /// <summary>Frame of each journal entry.</summary>
    protected readonly List<long> journalFrames = [];
    protected MoveController player = null!;
    protected AnimationController animation = null!;
    protected Animator animator = null!;
    protected SceneObject robot = null!;
    protected MoveByGrid mover => player.moveByGrid;
    protected GridPos cell => new(mover.x, mover.y);

    protected static readonly Template Puff = new("Puff", _ => { });

    protected PlayerArena()
    {
        MainConfig.speedMove = MoveTime;
        Listen(EventsController.playerDirectionEvent, x => "dir " + x);
        Listen(EventsController.PlayerMove, "move");
        Listen(EventsController.playerJumpAnimationEvent, x => "jump " + x);
        Listen(EventsController.playerRunAnimationEvent, "run");
        Listen(EventsController.playerIdleAnimationEvent, "idle");
        Listen(EventsController.playerStopMoove, "stop");
        Listen(EventsController.playerDestroyAnimationEvent, "destroyed");
        Listen(EventsController.GameOverEvent, "game over");
        Listen(EventsController.tntBlowUp, "tnt");
        Listen(BonusController.onUseBonus, "bonus used");
    }

    private void Listen(EventChannel channel, string entry) => channel.Add(() => Note(entry));
    private void Listen(EventChannel<int> channel, Func<int, string> entry) => channel.Add(x => Note(entry(x)));

    private void Note(string entry)
    {
        journal.Add(entry);
        journalFrames.Add(host.clock.frameCount);
    }

    protected static Sprite[] Frames(string name, int count = 1) =>
        Enumerable.Range(0, count).Select(i => new Sprite(name + i, 1, 1, new byte[4])).ToArray();

    protected static RobotFrames TestRobotFrames() =>
        new(Frames("idle", 2), Frames("run", 2), Frames("push", 2), Frames("jump", 3), Frames("off", 2), Frames("hit", 3));

    /// <summary>Builds the scene's run components and the character at its starting cell, then starts a run.</summary>
    protected void StartRun(GridPos start, int columns = 9, int rows = 9, bool withLevels = false)
    {
        host.Instantiate(new Template("Bonus", o => o.AddComponent<BonusController>()), Vec3.zero);
        host.Instantiate(new Template("Grid", o => o.AddComponent<GridController>().yPoleSetup = rows), Vec3.zero);
        if (withLevels)
        {
            host.Instantiate(new Template("Camera", o => o.AddComponent<Camera>()), Vec3.zero);
            host.Instantiate(new Template("Levels", o => o.AddComponent<LevelController>()), Vec3.zero);
        }
        var graph = RobotAnimationGraph.Create(TestRobotFrames());
        robot = host.Instantiate(new Template("Robot", o =>
        {
            o.tag = "Player";
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<Animator>().graph = graph;
            var m = o.AddComponent<MoveByGrid>();
            m.x = start.x;
            m.y = start.y;
            o.AddComponent<MoveController>().playerPos = start;
            o.AddComponent<ColliderController>().puff = Puff;
            o.AddComponent<AnimationController>();
        }), new Vec3(-5f, -5f, 0f));
        player = robot.GetComponent<MoveController>()!;
        animation = robot.GetComponent<AnimationController>()!;
        animator = robot.GetComponent<Animator>()!;
        Step();
        EventsController.PreStartEvent.Raise(columns);
        journal.Clear();
        journalFrames.Clear();
        log.Clear();
    }

    // ---- boxes ----

    protected static Template BoxTemplate(string tag = "Cube", Action<SceneObject>? extra = null) => new("Box", o =>
    {
        o.tag = tag;
        o.collider = ColliderController.NewBoxArea();
        o.AddComponent<SpriteRenderer>();
        o.AddComponent<MoveByGrid>();
        o.AddComponent<IndividualBlockControl>();
        extra?.Invoke(o);
    });

    protected static readonly Template Plain = BoxTemplate();
    protected static readonly Template Spring = BoxTemplate(extra: o => o.AddComponent<CubeGlobal>().jumpHeight = 2);
    protected static Template Conveyor(int direction) => BoxTemplate(extra: o => o.AddComponent<CubeGlobal>().moveLenta = new GridPos(direction, 0));

    protected static readonly Template Tnt = BoxTemplate(extra: o =>
    {
        var fuse = new AnimationGraph("Tnt", "quiet");
        fuse.AddState(new AnimationState("quiet", Frames("crate")));
        fuse.AddState(new AnimationState(SpecialTNTControl.FuseState, Frames("fuse", 2)));
        o.AddComponent<Animator>().graph = fuse;
        o.AddComponent<SpecialTNTControl>();
    });

    /// <summary>
    /// Makes a box at a cell and lets it go, the way the supply hands one over: it rests, or falls
    /// from there. Not released, it hangs where it was entered, as from a crane.
    /// </summary>
    protected IndividualBlockControl Box(int x, int y, Template? template = null, bool release = true)
    {
        var obj = host.Instantiate(template ?? Plain, new Vec3(x, y + SystemStatic.level, 0f));
        var m = obj.GetComponent<MoveByGrid>()!;
        m.x = x;
        m.y = y;
        GridController.blockGrid[x, y] = obj;
        GridController.mainGrid[x, y] = GridController.Box;
        var body = obj.GetComponent<IndividualBlockControl>()!;
        if (release) body.DropCran();
        return body;
    }

    /// <summary>A column of plain boxes in rows 0 to height − 1.</summary>
    protected void Column(int x, int height)
    {
        for (int y = 0; y < height; y++) Box(x, y);
    }

    protected static int Code(int x, int y) => GridController.mainGrid[x, y];

    // ---- input ----

    /// <summary>Holds a key for one frame and lets it go.</summary>
    protected void Press(Key key)
    {
        game.Hold(key);
        Step();
        game.Release(key);
    }

    /// <summary>Runs frames until the character stands still and listens again.</summary>
    protected void Settle(int maxFrames = 600) =>
        Assert.True(game.StepUntil(() => !player.isMooving && player.isListenKey, maxFrames), "the character never came to rest");

    /// <summary>Runs frames and notes every cell the character enters after the cell it stood on at <paramref name="since"/>.</summary>
    protected List<GridPos> Track(int frames, GridPos since)
    {
        var path = new List<GridPos>();
        var last = since;
        for (int i = 0; i <= frames; i++)
        {
            if (cell != last)
            {
                last = cell;
                path.Add(last);
            }
            if (i < frames) Step();
        }
        return path;
    }

    /// <summary>The character is in exactly one cell, its own, and drawn on it.</summary>
    protected void AssertCharacterAt(GridPos expected)
    {
        Assert.Equal(expected, cell);
        Assert.Equal((MainConfig.playerX, MainConfig.playerY), (expected.x, expected.y));
        for (int x = 0; x < GridController.xPole; x++)
            for (int y = 0; y < GridController.yPole; y++)
                Assert.Equal(x == expected.x && y == expected.y, Code(x, y) == GridController.Character);
        Assert.Same(robot, GridController.blockGrid[expected.x, expected.y]);
        Assert.Equal(new Vec3(expected.x, expected.y + SystemStatic.level, 0f), robot.position);
    }

    /// <summary>Every occupied cell holds an object and every empty one none.</summary>
    protected static void AssertGridConsistent()
    {
        for (int x = 0; x < GridController.xPole; x++)
            for (int y = 0; y < GridController.yPole; y++)
                Assert.Equal(Code(x, y) == 0, GridController.blockGrid[x, y] is null);
    }

    protected static void ActivateBonus(string kind) =>
        BonusController.onActiveBonus.Raise(new BonusTypeSO { objectName = kind });

    protected IEnumerable<string> InfoLines => log.Texts(LogLevel.Information);
}
