using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Services;
using Boxfall.Special;
using Boxfall.Ui;

namespace Boxfall.Simulation;

/// <summary>
/// A small bot for the headless simulation. It plays only through the input a player has (keys and
/// pointer presses written into <see cref="InputState"/> before each frame), so a recording of its
/// run replays without it. It starts runs with Enter (or DAILY), restarts from the game-over menu with the
/// pointer, steps out from under boxes that are coming down on the robot, climbs when walled in,
/// wanders and pushes now and then, and uses a held bonus once in a while. It takes every continue
/// offer and closes a full-screen ad once its countdown is over.
/// Its choices come from a random source of its own, so they never disturb the game's.
/// </summary>
public sealed class AutoPlayer
{
    private readonly Host host;
    private readonly GameRandom choices;
    private MoveController? robot;
    private MainUIController? menus;
    private BonusUIButton? bonusButton;
    private GameOverManager? gameOver;
    private HouseAdNetwork? ads;
    private Stats.DailyStart? daily;
    private Online.DailyScreen? dailyScreen;
    private Button? pointerOn;
    private int cooldown;
    private int wanderDirection = 1;

    /// <summary>Starts each run from the menu's DAILY button rather than with Enter.</summary>
    public bool playsDaily { get; init; }

    public AutoPlayer(Host host, ulong seed)
    {
        this.host = host;
        choices = new GameRandom(seed ^ 0xB0CF411UL);
    }

    /// <summary>Decides this frame's input. Call before each <see cref="Host.RunFrame"/>.</summary>
    public void BeforeFrame()
    {
        var input = host.input;
        if (pointerOn is not null)
        {
            // Second frame of a click: lift the pointer where it went down.
            var c = pointerOn.rect.center;
            input.SetPointer(c.x, c.y, false);
            pointerOn = null;
            return;
        }
        FindScene();
        if (menus is null) return;
        // A full-screen ad is closed as soon as it can be; a continue offer is always taken.
        if (ads?.onScreen is { } card)
        {
            if (card.closeButton.isShown) Click(card.closeButton);
            return;
        }
        if (gameOver?.showAdsButton is { isShown: true, interactable: true } continueButton)
        {
            Click(continueButton);
            return;
        }
        if (dailyScreen?.view?.playButton is { isShown: true } play)
        {
            Click(play);
            return;
        }
        if (menus.startGameBtnObj is { activeInHierarchy: true } && !SystemStatic.isStartGame)
        {
            if (playsDaily && daily?.dailyButton is { isShown: true } dailyButton) Click(dailyButton);
            else input.Tap(Key.Enter);
            return;
        }
        if (SystemStatic.isGameOver)
        {
            if (menus.reStartGameBtn is { isShown: true } restart && menus.gameOverMenuObj is { activeInHierarchy: true }) Click(restart);
            return;
        }
        if (!SystemStatic.isStartGame || robot is null || robot.isMooving || !robot.isListenKey || host.clock.effectiveTimeScale == 0f) return;
        if (cooldown > 0) { cooldown--; return; }
        Play(input);
    }

    private void FindScene()
    {
        if (menus is { isRemoved: false } && robot is { isRemoved: false }) return;
        menus = null; robot = null; bonusButton = null; gameOver = null; ads = null; daily = null; dailyScreen = null;
        foreach (var obj in host.Objects)
        {
            if (obj.isRemovalPending) continue;
            menus ??= obj.GetComponent<MainUIController>();
            robot ??= obj.GetComponent<MoveController>();
            bonusButton ??= obj.GetComponent<BonusUIButton>();
            gameOver ??= obj.GetComponent<GameOverManager>();
            ads ??= obj.GetComponent<HouseAdNetwork>();
            daily ??= obj.GetComponent<Stats.DailyStart>();
            dailyScreen ??= obj.GetComponent<Online.DailyScreen>();
        }
    }

    private void Play(InputState input)
    {
        var me = new GridPos(robot!.moveByGrid.x, robot.moveByGrid.y);
        if (Threatened(me.x, me.y))
        {
            int first = choices.Range(0, 2) * 2 - 1;
            foreach (int dir in (ReadOnlySpan<int>)[first, -first])
            {
                if (Threatened(me.x + dir, me.y) && Threatened(me.x + dir, me.y + 1)) continue;
                if (TryStep(input, me, dir)) return;
            }
            return;
        }
        if (BonusController.bonusStatus == BonusController.Status.taken && bonusButton?.button is { isShown: true, interactable: true } b
            && choices.Range(0, 120) == 0)
        {
            Click(b);
            return;
        }
        // Calm: climb onto a neighbouring stack when one is there (a robot on the floor keeps the
        // bottom row from filling), else now and then wander a step, which also pushes what is in the way.
        if (choices.Range(0, 12) != 0) return;
        if (me.y < GridController.yPole - 3 && TryClimb(input, me)) { cooldown = choices.Range(5, 30); return; }
        if (choices.Range(0, 4) == 0) wanderDirection = -wanderDirection;
        if (me.x + wanderDirection < 0 || me.x + wanderDirection >= GridController.xPole) wanderDirection = -wanderDirection;
        if (!Threatened(me.x + wanderDirection, me.y)) TryStep(input, me, wanderDirection);
        cooldown = choices.Range(5, 30);
    }

    /// <summary>Walks (or pushes) into the next column, or leaps diagonally onto what stands there.</summary>
    private static bool TryStep(InputState input, GridPos me, int dir)
    {
        var side = new GridPos(me.x + dir, me.y);
        if (GridController.IsOutOfRange(side)) return false;
        if (GridController.CheckPole(side))
        {
            input.Tap(dir < 0 ? Key.A : Key.D);
            return true;
        }
        var above = new GridPos(me.x, me.y + 1);
        var diagonal = new GridPos(me.x + dir, me.y + 1);
        if (GridController.CheckPole(above) && GridController.CheckPole(diagonal))
        {
            input.Tap(dir < 0 ? Key.Q : Key.E);
            return true;
        }
        input.Tap(dir < 0 ? Key.A : Key.D); // a push may clear the way
        return true;
    }

    /// <summary>Leaps diagonally onto a box beside the robot, if the way up is free and safe.</summary>
    private bool TryClimb(InputState input, GridPos me)
    {
        int first = choices.Range(0, 2) * 2 - 1;
        foreach (int dir in (ReadOnlySpan<int>)[first, -first])
        {
            var side = new GridPos(me.x + dir, me.y);
            var landing = new GridPos(me.x + dir, me.y + 1);
            if (GridController.IsOutOfRange(side) || GridController.CheckPole(side)) continue;
            if (!GridController.CheckPole(landing) || !GridController.CheckPole(new GridPos(me.x, me.y + 1))) continue;
            if (Threatened(landing.x, landing.y)) continue;
            input.Tap(dir < 0 ? Key.Q : Key.E);
            return true;
        }
        return false;
    }

    /// <summary>Whether a box is falling, or hangs from a crane, over this cell with nothing between.</summary>
    private static bool Threatened(int x, int y)
    {
        if (x < 0 || x >= GridController.xPole || y < 0) return true;
        var objects = GridController.blockGrid;
        for (int row = y + 1, rows = GridController.yPole; row < rows; row++)
        {
            var obj = objects[x, row];
            if (obj is null) continue;
            var body = obj.GetComponent<IndividualBlockControl>();
            return body is not null && (body.isMoving || !body.isStart);
        }
        return false;
    }

    private void Click(Button button)
    {
        var c = button.rect.center;
        host.input.SetPointer(c.x, c.y, true);
        pointerOn = button;
    }
}
