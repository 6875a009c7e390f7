using Boxfall.Desktop.Audio;
using Boxfall.Desktop.Input;
using Boxfall.Desktop.Perf;
using Boxfall.Desktop.Rendering;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Simulation;
using Boxfall.Stats;
using Raylib_cs;

namespace Boxfall.Desktop;

/// <summary>
/// The game in a resizable portrait window: each frame reads the input, runs the host's frame and
/// draws the scene and the screen controls. F11 toggles borderless fullscreen. The close button is
/// passed to the game as input, since it asks before a run is lost.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    private const int PruneEveryFrames = 600;
    /// <summary>A frame the same as the one on the screen is not drawn again, but still this often, in case the window was covered.</summary>
    private const int RedrawEvery = 30;
    /// <summary>Frames --perf leaves out of its per-frame figures: textures, first routines and the JIT settle in them.</summary>
    private const int PerfWarmUpFrames = 120;
    /// <summary>
    /// Real seconds between two frames after which the player was away: a minimised window (which
    /// some desktops stop drawing without a word about the focus) or a suspended machine.
    /// </summary>
    private const double AwaySeconds = 1.0;

    private readonly DesktopSession session;
    private readonly TextureCache textures = new();
    private readonly TextCache texts = new();
    private readonly NineSliceCache panels = new();
    private readonly ShadeShader shading = new();
    private readonly LayerCache layers = new();
    private readonly WorldCanvas world = new();
    // This frame's drawing, and the drawing on the screen; swapped when a frame is drawn.
    private DrawList frame = new(), shown = new();
    private int unchangedFrames;
    /// <summary>Null when unpaced: frames follow one another as fast as the display takes them.</summary>
    private readonly FramePacer? pacer;
    private readonly SceneRenderer scene;
    private readonly CanvasRenderer canvas;
    private readonly WindowInput input;
    private readonly RaylibAudioOutput audio;
    private readonly StatusFile? statusFile;
    private readonly GameStatus status = new();
    // Frames put on the screen (or left there) since the launch, the watched replay's too; the launch's run counters.
    private long framesShown;
    private RunStats? stats;
    private FullscreenSwitch? fullscreen;

    private GameWindow(DesktopSession session, string? audioOut, string? statusPath, bool unpaced)
    {
        this.session = session;
        if (!unpaced) pacer = new FramePacer();
        if (statusPath is not null) statusFile = new StatusFile(statusPath, session.log);
        scene = new SceneRenderer(textures);
        canvas = new CanvasRenderer(textures, texts, panels);
        PixelFontAtlas.Load();
        audio = RaylibAudioOutput.Open(session.log, audioOut);
        input = new WindowInput(session.log);
    }

    public static int Run(DesktopSession session, DesktopOptions options, RunDirector director)
    {
        Raylib.SetTraceLogLevel(options.dev ? TraceLogLevel.Info : TraceLogLevel.Error);
        if (!options.dev) AlsaMessages.Silence();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        var (width, height) = options.window ?? (Width, Height);
        Raylib.InitWindow(width, height, "Boxfall");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Boxfall cannot open its window on display \"{0}\".", Environment.GetEnvironmentVariable("DISPLAY"));
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's menu
            Raylib.SetTargetFPS(0); // the window's own pacer keeps 60 frames a second (unpaced, there is none)
            Raylib.SetWindowMinSize(135, 240);
            using var window = new GameWindow(session, options.audioOut, options.status, options.unpaced);
            window.Loop(options, director);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void Loop(DesktopOptions options, RunDirector director)
    {
        // The sounds (and the pictures not shown at once) are made while the first frames are shown;
        // the music starts when it is ready.
        using var background = new BackgroundWorker(director.host.mainThread);
        BackgroundWork.worker = background;
        try { Frames(options, director, background); }
        finally { BackgroundWork.worker = null; }
    }

    private void Frames(DesktopOptions options, RunDirector director, BackgroundWorker background)
    {
        var host = session.host;
        string? watch = null;
        var fullscreen = this.fullscreen = new FullscreenSwitch(host.settings, Raylib.ToggleBorderlessWindowed);
        fullscreen.Start(options.fullscreen);
        stats = director.stats;
        void Adopt()
        {
            host.audio.output = audio;
            host.ui.drawsFocus = true;
            UpdateScreenSize();
        }
        if (director.recorder is null)
        {
            // A replay's runs build their own scenes.
            host = director.host;
            session.Adopt(host);
            Adopt();
        }
        else
        {
            Adopt();
            RecordBook.watchRequested.Add(d => watch = d);
            host.LoadSceneNow(session.startScene);
        }

        bool focused = true;
        long lastFrameAt = 0;
        var probe = options.perf ? new FrameProbe(PerfWarmUpFrames) : null;
        var loop = new FrameLoop(director, WallClock.Seconds, audio.EndFrame);
        long drawnFrames = 0;
        while (!host.exitRequested)
        {
            // The window's close button is the game's to answer (it asks first during a run), except
            // in a replay, whose input is the recording's: there it closes at once.
            if (Raylib.WindowShouldClose())
            {
                if (host.input.replay is not null) break;
                host.input.RequestClose();
            }
            if (watch is { } difficulty && options.replay is null)
            {
                watch = null;
                if (ReplayWatch.Open(difficulty, session.dataFolder, session.log, options.dev, host.settings.current) is { } replay)
                {
                    ReplayWatch.Silence(host, audio);
                    bool open = replay.Play(UpdateScreenSize, DrawWatched, audio, fullscreen, input, unpaced: pacer is null);
                    // The watched run had a game of its own; this one carries on as it was left.
                    host.MakeCurrent();
                    if (!open) break;
                    ReplayWatch.Resume(host, audio);
                    // The time spent watching is not owed to this game.
                    loop.steps.Restart();
                    continue;
                }
            }
            var layout = UpdateScreenSize();
            input.Poll(host.input, layout, host.ui);
            fullscreen.Update(input.fullscreenToggled);
            // Minimised counts as the focus lost, and so does a long stall: the run pauses with its menu up.
            bool nowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            bool wasAway = drawnFrames > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(lastFrameAt, now).TotalSeconds > AwaySeconds;
            lastFrameAt = now;
            if ((focused && !nowFocused) || wasAway) host.input.LoseFocus();
            focused = nowFocused;
            // Game time keeps to the wall clock at any frame rate: this frame runs the steps of 1/60 s
            // owed since the last one, each with its own input, so the recording replays exactly.
            long droppedBefore = loop.steps.dropped;
            var hostBefore = host;
            int loadsBefore = host.sceneLoads;
            // Unpaced, each frame runs one step, however little wall time it took.
            if (!(pacer is null ? loop.Run(1) : loop.Advance())) break;
            if (director.host != host)
            {
                // A replay moved on to its next run, on a host of its own.
                ReplayWatch.Silence(host, audio);
                host = director.host;
                session.Adopt(host);
                Adopt();
            }

            Record();
            var drawn = new FrameCounts(0, frame.spriteCount, frame.textCount, 0);
            bool fresh = !frame.SameAs(shown) || ++unchangedFrames >= RedrawEvery;
            if (!fresh)
            {
                probe?.BeforeSwap();
                // Unpaced, a frame that puts nothing on the screen gives the processor up for a moment.
                if (pacer is null) Thread.Sleep(1);
                else pacer.Wait();
                Raylib.PollInputEvents();
            }
            else
            {
                unchangedFrames = 0;
                Raylib.BeginDrawing();
                frame.Replay(shading, layers, world, ref drawn);
                probe?.BeforeSwap();
                Raylib.EndDrawing(); // reads the input too
                (frame, shown) = (shown, frame);
            }
            bool sceneLoaded = host != hostBefore || host.sceneLoads != loadsBefore;
            probe?.AfterSwap(drawn, background.isIdle, loop.lastSteps, (int)(loop.steps.dropped - droppedBefore), fresh, sceneLoaded);
            probe?.InputRead();
            WriteStatus(host);
            if (fresh) pacer?.Wait();
            // The first frame is on the screen: now the shade's shader may be compiled.
            if (drawnFrames == 0)
            {
                shading.Load();
                world.Load();
            }

            if (++drawnFrames % PruneEveryFrames == 0)
            {
                texts.Prune();
                layers.Prune(static owner => owner is ScreenControl { isRemoved: true });
            }
        }
        director.Finish();
        if (options.screenshot is not null) SaveScreenshot(options.screenshot);
        // The last frame ends the launch before it is shown: the steps come from the loop, which ran them all.
        if (probe is not null) Console.Out.WriteLine((probe.Report("boxfall") with { steps = loop.frames }).ToJson());
    }

    private CanvasLayout UpdateScreenSize()
    {
        var host = session.host;
        host.screenWidth = Raylib.GetScreenWidth();
        host.screenHeight = Raylib.GetScreenHeight();
        return CanvasLayout.Fit(host.screenWidth, host.screenHeight);
    }

    /// <summary>Writes down this frame's drawing: the scene under the menus' shade, then the screen controls.</summary>
    private void Record()
    {
        var host = session.host;
        panels.TrimIfFull();
        frame.Begin(host.screenWidth, host.screenHeight);
        var shade = canvas.FindShades(host.ui, shading.isLoaded);
        scene.Draw(host, host.screenWidth, host.screenHeight, shade, frame);
        canvas.Draw(host.ui, CanvasLayout.Fit(host.screenWidth, host.screenHeight), frame);
    }

    /// <summary>A frame of a watched replay: its game (once shown) and the watching controls over it, drawn at once.</summary>
    private void DrawWatched(Host host, bool showGame, ScreenCanvas overlay, CanvasLayout layout)
    {
        frame.Begin(host.screenWidth = Raylib.GetScreenWidth(), host.screenHeight = Raylib.GetScreenHeight());
        if (showGame)
        {
            var shade = canvas.FindShades(host.ui, shading.isLoaded);
            scene.Draw(host, host.screenWidth, host.screenHeight, shade, frame);
            canvas.Draw(host.ui, layout, frame);
        }
        else frame.Clear(new Raylib_cs.Color(16, 26, 48, 255));
        canvas.FindShades(overlay, false);
        canvas.Draw(overlay, layout, frame);
        var ignored = new FrameCounts();
        Raylib.BeginDrawing();
        frame.Replay(shading, layers, world, ref ignored);
        Raylib.EndDrawing();
        WriteStatus(host, showGame ? GameStatus.Replay : GameStatus.Seeking);
        pacer?.Wait();
        // What is on the screen now is not the game's last frame.
        unchangedFrames = RedrawEvery;
    }

    /// <summary>With --status, the line about the frame just shown.</summary>
    private void WriteStatus(Host host, string? screenName = null)
    {
        framesShown++;
        if (statusFile is null || stats is null) return;
        status.Make(framesShown, host, stats, fullscreen?.isFullscreen ?? false, screenName);
        statusFile.Write(status.line);
    }

    /// <summary>Draws the last frame once more and writes what is on the screen to a PNG file.</summary>
    private void SaveScreenshot(string path)
    {
        Record();
        Raylib.BeginDrawing();
        var ignored = new FrameCounts();
        frame.Replay(shading, layers, world, ref ignored);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            bool saved;
            fixed (byte* name = TextCache.Encode(path)) saved = Raylib.ExportImage(image, (sbyte*)name);
            if (saved) session.log.Info("Screenshot saved to {0}", path);
            else session.log.Error("Could not save the screenshot to {0}", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.log.Error("Could not save the screenshot to {0}: {1}", path, e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        session.host.audio.output = new RecordingAudioOutput();
        audio.Dispose();
        textures.Dispose();
        panels.Dispose();
        shading.Dispose();
        layers.Dispose();
        world.Dispose();
        input.Dispose();
        status.Dispose();
    }
}
