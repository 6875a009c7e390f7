using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Simulation;
using Boxfall.Supply;

namespace Boxfall.Benchmarks.Game;

/// <summary>
/// The game scene played headless, for measuring whole frames: every run starts on hard through the
/// menu's buttons, and every game over is followed by a click on the restart button, which reloads
/// the scene. The robot either follows a fixed script (walk right, jump, walk left, leap diagonally, in
/// a loop) or, dodging, is played by the <see cref="AutoPlayer"/>, which keeps it alive for longer so
/// the arena fills up. Each <see cref="Frame"/> is one host frame; the driving allocates nothing.
/// </summary>
public sealed class ScriptedRun
{
    /// <summary>Frames of one round of the key script.</summary>
    public const int ScriptLength = 96;

    private readonly HeadlessHost game;
    private readonly AutoPlayer? bot;
    private Button? start, hard, restart, menu;
    private bool hardChosen;
    // A click in progress: the pointer went down on this control in the last frame and goes up in this one.
    private ScreenControl? clicking;

    public Host host => game.host;
    public long frames { get; private set; }

    public ScriptedRun(int columns, int rows, bool dodging = false, ulong seed = 1)
    {
        ProcessState.ResetForNewProcess();
        game = new HeadlessHost(seed, captureLog: false, throwOnError: false);
        game.audio.recordEnabled = false;
        host.AddScene(h => GameScene.Build(h, columns, rows));
        host.LoadSceneNow(0);
        if (dodging) bot = new AutoPlayer(host, seed);
    }

    /// <summary>The number of boxes on the field now (those that still count for the grid).</summary>
    public int BoxCount()
    {
        int count = 0;
        var grid = GridController.mainGrid;
        for (int x = 0; x < grid.GetLength(0); x++)
            for (int y = 0; y < grid.GetLength(1); y++)
                if (grid[x, y] == GridController.Box) count++;
        return count;
    }

    /// <summary>One frame of play: the menu clicks a run needs, the key script, then the host's frame.</summary>
    public void Frame()
    {
        host.MakeCurrent();
        if (start is null || start.isRemoved) FindControls();
        Point();
        // The bot starts the run (with Enter) once hard is chosen, and restarts by itself.
        if (bot is null) Keys();
        else if (hardChosen && clicking is null) bot.BeforeFrame();
        host.RunFrame(HeadlessHost.DefaultFrameTime);
        frames++;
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
        for (int i = 0; i < minFrames || !InPlay() || CraneCount() == 0 || FallingCount() == 0; i++) Frame();
        host.input.ReleaseAllKeys();
        Click(menu!);
        if (host.clock.timeScale != 0f) throw new InvalidOperationException("The in-game menu did not pause the game.");
    }

    private static bool InPlay() => SystemStatic.isStartGame && !SystemStatic.isGameOver;

    private int CraneCount()
    {
        int count = 0;
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].isRemoved && objects[i].GetComponent<CranLocalScript>() is not null) count++;
        return count;
    }

    private int FallingCount()
    {
        int count = 0;
        var objects = host.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].isRemoved && objects[i].GetComponent<IndividualBlockControl>() is { isStart: true, isMoving: true }) count++;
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

    /// <summary>The menu clicks: hard, then start on the main menu; restart on the game-over menu.</summary>
    private void Point()
    {
        if (clicking is not null)
        {
            var c = clicking.rect.center;
            host.input.SetPointer(c.x, c.y, false);
            clicking = null;
            return;
        }
        ScreenControl? target = null;
        if (start!.isShown && !hardChosen)
        {
            target = hard;
            hardChosen = true;
        }
        else if (bot is not null) return;
        else if (start.isShown) target = start;
        else if (restart!.isShown && SystemStatic.isGameOver) target = restart;
        if (target is null) return;
        var at = target.rect.center;
        host.input.SetPointer(at.x, at.y, true);
        clicking = target;
    }

    /// <summary>Walk right, jump, walk left, leap up-right, leap up-left, jump: a round of <see cref="ScriptLength"/> frames.</summary>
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
