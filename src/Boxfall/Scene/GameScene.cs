using Boxfall.Content.Art;
using Boxfall.Content.Audio;
using Boxfall.Controls;
using Boxfall.Core;
using Boxfall.Feel;
using Boxfall.Grid;
using Boxfall.Level;
using Boxfall.Online;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Presentation;
using Boxfall.Settings;
using Boxfall.Special;
using Boxfall.Stats;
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
    /// <summary>The camera's height at level 0: the arena sits between the top bar and the movement buttons.</summary>
    public const float CameraHeight = 4f;
    /// <summary>The smallest arena the scene can be built at.</summary>
    public const int MinSize = 3;
    /// <summary>Chance of a special box, in tenths.</summary>
    public const int SpecialChance = 3;
    /// <summary>Where the crane group stands before a run lifts it: a hanging box is then level with the top row.</summary>
    public static readonly Vec3 CraneGroupStart = new(0f, 1.05f, 0f);
    /// <summary>The icon of the bonus in force floats over the robot's head, smaller than a cell.</summary>
    public static readonly Vec3 BonusIconOffset = new(0f, 0.8f, 0f);
    public const float BonusIconScale = 0.6f;
    /// <summary>How far the far sky shifts against each unit the robot moves.</summary>
    public const float FarSkyShift = 0.15f;

    private static readonly Lazy<AnimationGraph> robotGraph = new(() => RobotAnimationGraph.Create(new RobotFrames(
        GameArt.RobotIdle, GameArt.RobotRun, GameArt.RobotPush, GameArt.RobotJump, GameArt.RobotOff, GameArt.RobotHit)));

    /// <summary>
    /// Every picture is drawn at the first build (in the background where the host has a worker), not
    /// in the middle of a run when a kind of box first shows up.
    /// </summary>
    private static readonly Lazy<bool> allArt = new(() => { BackgroundWork.Run(() => GameArt.LoadAll()); return true; });

    /// <summary>The game at its own size, 9 × 9.</summary>
    public static void Build(Host host) => Build(host, Columns, Rows);

    /// <summary>
    /// The game on an arena of another size (benchmarks, trials): the grid, the start controls, the
    /// character's cell, the floor and the camera follow it; the walls and the cranes take it from the grid.
    /// Without <paramref name="effects"/> the effects layer is left out (trials that show it changes nothing);
    /// without <paramref name="desktopLayer"/> nothing presses the menu's buttons after a load (PLAY AGAIN,
    /// the difficulty remembered), so a restart comes back to the title menu at the easy preset, as the
    /// game's own flow has it.
    /// </summary>
    public static void Build(Host host, int columns, int rows, bool effects = true, bool desktopLayer = true)
    {
        if (columns < MinSize || rows < MinSize)
        {
            host.log.Error("No arena of {0} x {1}: the scene is built at {2} x {3}", columns, rows, Columns, Rows);
            (columns, rows) = (Columns, Rows);
        }
        _ = allArt.Value;
        var layout = GameLayout.Build(host);
        var statsView = StatsLayout.Build(layout.canvas);
        var dailyView = DailyLayout.Build(layout.canvas);

        Single<EventsController>(host);
        Single<MainConfig>(host);

        var cameraObj = host.CreateObject("Main Camera", new Vec3((columns - 1) * 0.5f, CameraHeightFor(columns), -10f));
        cameraObj.AddComponent(new Camera
        {
            orthographicSize = columns * CameraController.SizePerColumn,
            backgroundColor = Color.FromHex("#101a30"),
        });
        cameraObj.AddComponent<CameraController>();

        // Far behind the arena: a layer of faint clouds that shifts against the robot, and the drifting clouds.
        var farSky = host.CreateObject("FarSky");
        farSky.tag = PresentationObjects.Tag;
        farSky.AddComponent(new BackGroundParalax { xKoef = FarSkyShift, yKoef = FarSkyShift });
        Templates.FarClouds(farSky);
        Single(host, new CloudManagerEffect { cloudBase = Templates.Cloud, sprite = [.. GameArt.Clouds] }).sceneObject.tag = PresentationObjects.Tag;

        Single(host, new GridController { yPoleSetup = rows });
        Single(host, new BonusController { boomBoxObj = Templates.Puff, listOfBonusSerialized = Templates.BonusKinds() });
        var rewardedAds = GameServices.BuildAds(host);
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
        var analytics = GameServices.BuildAnalytics(host);
        Single<LevelController>(host);

        // The top border rides with the camera, so it stays one row above the grid's top row.
        var wallTop = cameraObj.CreateChild("WallTop");
        var walls = host.CreateObject("Walls");
        Single(host, new PerimetrBlockController
        {
            wallCube = Templates.Wall, wallCubeTop = Templates.WallTop, cornerCube = Templates.Corner,
            folderTop = wallTop, folderFix = walls,
        });
        for (int x = -1; x <= columns; x++) host.Instantiate(Templates.Floor, new Vec3(x, -1f, 0f), 0f, walls);

        var mover = BuildCharacter(host, StartCell(columns));
        var bonusButton = Single(host, new BonusUIButton { image = layout.bonusImage, button = layout.bonusButton, buttonGO = layout.bonusButtonHolder });
        var robot = mover.sceneObject;
        var bonusIcon = robot.CreateChild(nameof(BonusPlayerIcon), BonusIconOffset);
        bonusIcon.localScale = new Vec2(BonusIconScale, BonusIconScale);
        bonusIcon.AddComponent(new BonusPlayerIcon { icon = bonusIcon.AddComponent(new SpriteRenderer { sortingOrder = Templates.EffectOrder }) });
        BuildSounds(host, layout);
        var settings = BuildSettings(host, layout);

        var difficulty = Single(host, new DifficulController { btn = [.. layout.difficultyButtons] });
        Single<SpeedIntervalController>(host);
        Single(host, new CoinController { coinTextTopMenu = layout.coinLabel });

        var flow = host.CreateObject("GameFlow");
        // The start panel sits in the main menu where the new-game button would be, and its button is
        // the menu's one Start: the menu has no second start control.
        var ui = flow.AddComponent(new MainUIController
        {
            row = columns,
            leftMenuBtnObj = layout.menuButtonHolder, mainMenuObj = layout.mainMenu, resumeBtnObj = layout.resumeHolder,
            restartBtnObj = layout.restartHolder, startGameBtnObj = layout.startGroup, gameOverMenuObj = layout.gameOverPanel,
            leftMenuBtn = layout.menuButton, reStartGameBtn = layout.restartButton, resumeGameBtn = layout.resumeButton,
            exitGameBtn = layout.exitButton, levelTextTopMenu = layout.levelLabel, levelRecordTextMainMenu = layout.recordLabel,
        });
        flow.AddComponent(new StartMenuController { row = columns, startMenu = layout.startGroup, startButton = layout.startButton });
        var gameOver = flow.AddComponent(new GameOverManager { adMobManager = rewardedAds, PreGameOverUI = layout.preGameOverPanel, showAdsButton = layout.continueButton, menuButton = layout.menuButton });
        flow.AddComponent(new OfferPlacement { parts = layout.offerParts, raiseBy = GameLayout.OfferRise });
        flow.AddComponent(new MenuShortcuts { startButton = layout.startButton, menuButton = layout.menuButton, resumeButton = layout.resumeButton, bonusButton = layout.bonusButton });
        // After the shortcuts, so a menu opened by a key is laid out before it is drawn.
        flow.AddComponent(new MenuCardPlacement { pauseState = layout.resumeHolder, card = layout.menuCard, lower = layout.menuLowerRows, raiseBy = GameLayout.PauseRise });
        // Made after the menus, so drawn over them; the controls screen opens over the settings.
        var bindings = Bindings.Of(host.settings, host.log);
        var settingsScreen = SettingsScreen.Build(host.CreateObject(nameof(SettingsScreen)), host.settings);
        var controlsScreen = ControlsScreen.Build(host.CreateObject(nameof(ControlsScreen)), bindings, host.settings);
        settingsScreen.nameEntry = NameEntry.Build(host.CreateObject(nameof(NameEntry)));
        var help = HelpCard.Build(host.CreateObject(nameof(HelpCard)), host.settings, bindings);
        layout.settingsButton.onClick.Add(settingsScreen.Open);
        settingsScreen.controlsButton.onClick.Add(controlsScreen.Open);
        layout.helpButton.onClick.Add(help.Open);
        ui.exitConfirm = ExitConfirm.Build(host.CreateObject(nameof(ExitConfirm)));
        flow.AddComponent(new ActionKeyLabel { label = layout.bonusKeyLabel, action = GameAction.Bonus, bindings = bindings });

        // The player's record: each run reported at its end, today's daily run, the STATS screen.
        var record = host.CreateObject("Record");
        var reporter = record.AddComponent(new RunReporter { analytics = analytics });
        var daily = record.AddComponent(new DailyStart { dailyButton = layout.dailyButton, bestLabel = layout.dailyLabel, paceButton = layout.difficultyButtons[1], startButton = layout.startButton });
        record.AddComponent(new DailyScreen { view = dailyView, openButton = layout.dailyButton, daily = daily, mainMenu = layout.mainMenu });
        // After the record, so a daily run's date is set when a restart asks for it again.
        if (desktopLayer)
            record.AddComponent(new RunAgain
            {
                againButton = layout.restartButton, gameOverPanel = layout.gameOverPanel, difficultyButtons = [.. layout.difficultyButtons],
                startButton = layout.startButton, daily = daily,
            });
        record.AddComponent(new StatsScreen { view = statsView, openButton = layout.statsButton, mainMenu = layout.mainMenu });

        // A faint tile behind every cell of the grid.
        var backdrop = host.CreateObject("Background");
        backdrop.tag = PresentationObjects.Tag;
        Single(host, new BackgroundGenerate { folderBackground = backdrop, backCube = Templates.BackdropTile });

        if (effects) FeelLayer.Build(host, layout, robot, reporter, gameOver);

        Bind(layout, mover, difficulty, gameOver);
        layout.bonusButton.onClick.Add(bonusButton.ClickOnBonus);
        layout.musicSwitch.onClick.Add(settings.ToggleMusic);
        layout.soundSwitch.onClick.Add(settings.ToggleSound);
    }

    /// <summary>A component alone on an object of its own name.</summary>
    private static T Single<T>(Host host, T component) where T : SceneComponent =>
        host.CreateObject(typeof(T).Name).AddComponent(component);

    private static T Single<T>(Host host) where T : SceneComponent, new() => Single(host, new T());

    /// <summary>The character starts in the middle of the bottom row.</summary>
    private static GridPos StartCell(int columns) => new(columns / 2, 0);

    /// <summary>
    /// A wider arena is seen from further away: the camera's height grows with the zoom about the
    /// arena's bottom edge, so the floor keeps its place on the screen. It stays on a whole unit (the
    /// floor a little higher rather than behind the buttons), as every level rise lifts it by one
    /// and settles it on a whole unit.
    /// </summary>
    private static float CameraHeightFor(int columns) => MathF.Floor((CameraHeight + 0.5f) * columns / Columns - 0.5f);

    private static MoveController BuildCharacter(Host host, GridPos start)
    {
        var robot = host.CreateObject("Robot");
        robot.tag = Tags.Player;
        var sprite = robot.AddComponent(new SpriteRenderer { sprite = GameArt.RobotIdle[0], sortingOrder = Templates.CharacterOrder });
        var animator = robot.AddComponent(new Animator { graph = robotGraph.Value });
        robot.AddComponent(new MoveByGrid { x = start.x, y = start.y });
        var mover = robot.AddComponent(new MoveController { playerPos = start });
        robot.AddComponent(new ColliderController { puff = Templates.Puff });
        robot.AddComponent(new AnimationController { anim = animator, playerSprite = sprite });
        return mover;
    }

    /// <summary>Every effect on a source of its own, all in the effects group that the sound switch turns down.</summary>
    private static void BuildSounds(Host host, GameLayout layout)
    {
        var obj = host.CreateObject(nameof(SoundController));
        AudioSource Source(AudioClip? clip) => obj.AddComponent(new AudioSource { clip = clip, outputGroup = AudioMixer.EffectsGroup });
        obj.AddComponent(new SoundController
        {
            robot = Source(null),
            idlleClip = GameSounds.RobotIdle, runClip = GameSounds.RobotRun, boomClip = GameSounds.RobotDestroyed,
            boxAudioSourse = Source(GameSounds.BoxLand), tntAudioSource = Source(GameSounds.TntBlast),
            coin = Source(GameSounds.Coin), nextlevel = Source(GameSounds.LevelUp),
            takeBonus = Source(GameSounds.BonusTake), activateBonus = Source(GameSounds.BonusActivate),
            jump = Source(GameSounds.BonusJump), dead = Source(GameSounds.BonusDeadSpace),
            magnet = Source(GameSounds.BonusMagnet), power = Source(GameSounds.BonusPower),
        });
        ActionSounds.Build(host, layout);
    }

    /// <summary>The music loop, outside the effects group, and the two switches in the menu.</summary>
    private static MusicSoundUIController BuildSettings(Host host, GameLayout layout)
    {
        var obj = host.CreateObject(nameof(MusicSoundUIController));
        var music = obj.AddComponent(new AudioSource { clip = GameSounds.Music, loop = true, playOnBegin = true, outputGroup = AudioMixer.MusicGroup });
        return obj.AddComponent(new MusicSoundUIController
        {
            musicSource = music, audioMixer = host.audio.mixer,
            musicButton = layout.musicSwitchFace, soundButton = layout.soundSwitchFace,
            musicOn = GameArt.IconMusicOn, musicOff = GameArt.IconMusicOff, effectOn = GameArt.IconSoundOn, effectOff = GameArt.IconSoundOff,
            musicIcon = layout.musicIcon, effectIcon = layout.soundIcon,
        });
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
