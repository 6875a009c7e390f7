using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Services;
using Boxfall.Simulation;
using Boxfall.Supply;
using Boxfall.Ui;

namespace Boxfall.Benchmarks.Game;

/// <summary>
/// The game scene played headless, for measuring whole frames. The first launch's help card is
/// closed with GOT IT, then every run starts on hard through the menu's HARD and START buttons; the robot is moved by a <see cref="Robot"/> choice through the keys,
/// like a player. With the scripted robot the driver also declines the continue offer with GIVE UP,
/// closes full-screen ads once they can be closed, and clicks RESTART after every game over, which
/// reloads the scene; the dodging bot does those itself. Each <see cref="Frame"/> is one host frame,
/// and the driving itself allocates nothing. A set-up that never gets to play (no box issued within
/// <see cref="FirstBoxSeconds"/>) throws, so a benchmark never measures the menu by mistake.
/// </summary>
public sealed class PlayedArena
{
    /// <summary>Frames of one round of the key script.</summary>
    public const int ScriptLength = 96;
    /// <summary>Game time within which the first box must be issued.</summary>
    public const double FirstBoxSeconds = 10;

    private readonly HeadlessHost game;
    private readonly AutoPlayer? bot;
    private readonly RunStats stats;
    private Button? start, hard, restart, menu, giveUp;
    private HelpCard? help;
    private HouseAdNetwork? ads;
    private bool hardChosen;
    // A click in progress: the pointer went down on this control in the last frame and goes up in this one.
    private ScreenControl? clicking;
    private long frames;

    public Host host => game.host;

    public PlayedArena(int columns, int rows, Robot robot, ulong seed = 1)
    {
        game = new HeadlessHost(seed, captureLog: false, throwOnError: false);
        game.audio.recordEnabled = false;
        host.AddScene(h => GameScene.Build(h, columns, rows));
        stats = new RunStats(host);
        host.LoadSceneNow(0);
        if (robot == Robot.Dodging) bot = new AutoPlayer(host, seed);
    }

    /// <summary>One frame of play: the menu clicks a run needs, the robot's input, then the host's frame.</summary>
    public void Frame()
    {
        host.MakeCurrent();
        if (start is null || start.isRemoved) FindControls();
        if (!Point())
        {
            if (bot is null) Keys();
            else bot.BeforeFrame();
        }
        host.RunFrame(HeadlessHost.DefaultFrameTime);
        frames++;
        if (stats.boxesIssued == 0 && host.clock.unscaledTime > FirstBoxSeconds)
            throw new InvalidOperationException($"No box was issued in {FirstBoxSeconds} s of game time: the arena is not in play.");
    }

    /// <summary>One frame with no input at all.</summary>
    public void QuietFrame()
    {
        host.MakeCurrent();
        host.input.ReleaseAllKeys();
        host.RunFrame(HeadlessHost.DefaultFrameTime);
        frames++;
    }

    /// <summary>Plays until a run is in play with a crane out and a box falling, then opens the in-game menu, which pauses the game.</summary>
    public void PauseInBusyPlay(int minFrames)
    {
        for (int i = 0; i < minFrames || !InPlay() || host.clock.timeScale == 0f || Count<CranLocalScript>(_ => true) == 0 || Count<IndividualBlockControl>(Falling) == 0; i++) Frame();
        host.input.ReleaseAllKeys();
        Click(menu!);
        if (host.clock.timeScale != 0f) throw new InvalidOperationException("The in-game menu did not pause the game.");
    }

    private static bool InPlay() => SystemStatic.isStartGame && !SystemStatic.isGameOver;

    private static bool Falling(IndividualBlockControl box) => box.isStart && box.isMoving;

    private int Count<T>(Func<T, bool> which) where T : class
    {
        int count = 0;
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].isRemoved && objects[i].GetComponent<T>() is { } c && which(c)) count++;
        return count;
    }

    private void Click(ScreenControl control)
    {
        var c = control.rect.center;
        host.input.SetPointer(c.x, c.y, true);
        QuietFrame();
        host.input.SetPointer(c.x, c.y, false);
        QuietFrame();
    }

    private void FindControls()
    {
        start = Find("StartGroup");
        hard = Find("HARD");
        restart = Find("Restart");
        menu = Find("MenuButton");
        giveUp = Find("GiveUp");
        ads = null;
        help = null;
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].isRemoved) continue;
            ads ??= objects[i].GetComponent<HouseAdNetwork>();
            help ??= objects[i].GetComponent<HelpCard>();
        }
        hardChosen = false;
        clicking = null;
    }

    private Button Find(string name)
    {
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].name == name && !objects[i].isRemoved && objects[i].GetComponent<Button>() is { } b) return b;
        throw new InvalidOperationException($"The game scene has no button {name}.");
    }

    /// <summary>
    /// The driver's clicks: GOT IT on the help card, HARD, then START on the main menu; for the scripted robot also GIVE UP on the
    /// continue offer, CLOSE on a full-screen ad and RESTART on the game-over menu. True while it clicks.
    /// </summary>
    private bool Point()
    {
        if (clicking is not null)
        {
            var c = clicking.rect.center;
            host.input.SetPointer(c.x, c.y, false);
            clicking = null;
            return true;
        }
        ScreenControl? target = null;
        if (help is { isOpen: true }) target = help.closeButton;
        else if (start!.isShown)
        {
            target = hardChosen ? start : hard;
            hardChosen = true;
        }
        else if (bot is null)
        {
            if (ads?.onScreen is { } card) target = card.closeButton.isShown ? card.closeButton : null;
            else if (giveUp!.isShown) target = giveUp;
            else if (restart!.isShown && SystemStatic.isGameOver) target = restart;
        }
        if (target is null) return false;
        var at = target.rect.center;
        host.input.SetPointer(at.x, at.y, true);
        clicking = target;
        return true;
    }

    /// <summary>One round of <see cref="ScriptLength"/> frames: walk right, jump, walk left, leap up-right, leap up-left, jump.</summary>
    private void Keys()
    {
        int f = (int)(frames % ScriptLength);
        var input = host.input;
        input.SetKey(Key.D, f < 30);
        input.SetKey(Key.A, f >= 40 && f < 70);
        if (f == 32 || f == 90) input.Tap(Key.W);
        if (f == 72) input.Tap(Key.E);
        if (f == 82) input.Tap(Key.Q);
    }
}
