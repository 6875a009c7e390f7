using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Scene.Art;
using Boxfall.Special;
using Boxfall.Supply;
using Boxfall.Ui;

namespace Boxfall.Scene;

/// <summary>
/// The one scene the game plays in; a restart reloads it. Objects are made in the order in which
/// their components must hear the shared announcements: the components of a loaded scene are
/// created object by object, each subscribes when it is created, and a channel calls its listeners
/// in the order they subscribed.
/// </summary>
public static class GameScene
{
    public const int Columns = 9;
    public const int Rows = 9;
    /// <summary>The character's starting cell.</summary>
    public static readonly GridPos PlayerStart = new(4, 0);
    /// <summary>The camera's height at level 0: the arena sits between the top bar and the movement buttons.</summary>
    public const float CameraHeight = 4f;
    /// <summary>Chance of a special box, in tenths.</summary>
    public const int SpecialChance = 3;
    /// <summary>Where the crane group stands before a run lifts it: a hanging box is then level with the top row.</summary>
    public static readonly Vec3 CraneGroupStart = new(0f, 1.05f, 0f);

    private static readonly Lazy<AnimationGraph> robotGraph = new(() => RobotAnimationGraph.Create(new RobotFrames(
        GameArt.RobotIdle, GameArt.RobotRun, GameArt.RobotPush, GameArt.RobotJump, GameArt.RobotOff, GameArt.RobotHit)));

    public static void Build(Host host)
    {
        var layout = GameLayout.Build(host);

        Single<EventsController>(host);
        Single<MainConfig>(host);

        var cameraObj = host.CreateObject("Main Camera", new Vec3((Columns - 1) * 0.5f, CameraHeight, -10f));
        cameraObj.AddComponent(new Camera
        {
            orthographicSize = Columns * CameraController.SizePerColumn,
            backgroundColor = Color.FromHex("#101a30"),
        });
        cameraObj.AddComponent<CameraController>();

        Single(host, new GridController { yPoleSetup = Rows });
        Single(host, new BonusController { boomBoxObj = Templates.Puff, listOfBonusSerialized = Templates.BonusKinds() });
        var cranes = host.CreateObject("Cranes", CraneGroupStart);
        Single(host, new CraneController { cranGroup = cranes, cranPrefab = Templates.Crane });
        var boxes = host.CreateObject("Boxes");
        Single(host, new NewCubeGenerator
        {
            specialCubePercent = SpecialChance,
            cube = Templates.Crate,
            cubeFolder = boxes,
            spriteBlock = [.. GameArt.Crates],
            specialBlock = Templates.SpecialBoxes(),
        });
        Single<LevelController>(host);

        // The top border rides with the camera, so it stays one row above the grid's top row.
        var wallTop = cameraObj.CreateChild("WallTop");
        var walls = host.CreateObject("Walls");
        Single(host, new PerimetrBlockController
        {
            wallCube = Templates.Wall, wallCubeTop = Templates.WallTop, cornerCube = Templates.Corner,
            folderTop = wallTop, folderFix = walls,
        });
        for (int x = -1; x <= Columns; x++) host.Instantiate(Templates.Floor, new Vec3(x, -1f, 0f), 0f, walls);

        var mover = BuildCharacter(host);

        var difficulty = Single(host, new DifficulController { btn = [.. layout.difficultyButtons] });
        Single<SpeedIntervalController>(host);

        var flow = host.CreateObject("GameFlow");
        // The start panel sits in the main menu where the new-game button would be, and its button is
        // the menu's one Start: the menu has no second start control.
        flow.AddComponent(new MainUIController
        {
            row = Columns,
            leftMenuBtnObj = layout.menuButtonHolder, mainMenuObj = layout.mainMenu, resumeBtnObj = layout.resumeHolder,
            restartBtnObj = layout.restartHolder, startGameBtnObj = layout.startGroup, gameOverMenuObj = layout.gameOverPanel,
            leftMenuBtn = layout.menuButton, reStartGameBtn = layout.restartButton, resumeGameBtn = layout.resumeButton,
            exitGameBtn = layout.exitButton, levelTextTopMenu = layout.levelLabel, levelRecordTextMainMenu = layout.recordLabel,
        });
        flow.AddComponent(new StartMenuController { row = Columns, startMenu = layout.startGroup, startButton = layout.startButton });
        var gameOver = flow.AddComponent(new GameOverManager { PreGameOverUI = layout.preGameOverPanel, showAdsButton = layout.continueButton });
        flow.AddComponent(new MenuShortcuts { startButton = layout.startButton, menuButton = layout.menuButton, resumeButton = layout.resumeButton });

        Bind(layout, mover, difficulty, gameOver);
    }

    /// <summary>A component alone on an object of its own name.</summary>
    private static T Single<T>(Host host, T component) where T : SceneComponent =>
        host.CreateObject(typeof(T).Name).AddComponent(component);

    private static T Single<T>(Host host) where T : SceneComponent, new() => Single(host, new T());

    private static MoveController BuildCharacter(Host host)
    {
        var robot = host.CreateObject("Robot");
        robot.tag = "Player";
        var sprite = robot.AddComponent(new SpriteRenderer { sprite = GameArt.RobotIdle[0], sortingOrder = Templates.CharacterOrder });
        var animator = robot.AddComponent(new Animator { graph = robotGraph.Value });
        robot.AddComponent(new MoveByGrid { x = PlayerStart.x, y = PlayerStart.y });
        var mover = robot.AddComponent(new MoveController { playerPos = PlayerStart });
        robot.AddComponent(new ColliderController { puff = Templates.Puff });
        robot.AddComponent(new AnimationController { anim = animator, playerSprite = sprite });
        return mover;
    }

    private static void Bind(GameLayout layout, MoveController mover, DifficulController difficulty, GameOverManager gameOver)
    {
        for (int number = 1; number < layout.moveButtons.Length; number++)
        {
            int key = number;
            layout.moveButtons[key].onPress.Add(() => mover.ControlUiButtonDown(key));
            layout.moveButtons[key].onRelease.Add(() => mover.ControlUiButtonUp(key));
        }
        for (int i = 0; i < layout.difficultyButtons.Length; i++)
        {
            int index = i;
            layout.difficultyButtons[i].onClick.Add(() => difficulty.SelectDiff(index));
        }
        layout.continueButton.onClick.Add(gameOver.ClickOnAdsButton);
        layout.declineButton.onClick.Add(gameOver.ClickOnNewGameButton);
    }
}
