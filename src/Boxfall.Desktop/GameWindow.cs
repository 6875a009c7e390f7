using Boxfall.Desktop.Audio;
using Boxfall.Desktop.Input;
using Boxfall.Desktop.Rendering;
using Boxfall.Platform;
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

    private readonly DesktopSession session;
    private readonly TextureCache textures = new();
    private readonly TextCache texts = new();
    private readonly SceneRenderer scene;
    private readonly CanvasRenderer canvas;
    private readonly WindowInput input;
    private readonly RaylibAudioOutput audio;

    private GameWindow(DesktopSession session, string? audioOut)
    {
        this.session = session;
        scene = new SceneRenderer(textures);
        canvas = new CanvasRenderer(textures, texts);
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
            Raylib.SetTargetFPS(60);
            Raylib.SetWindowMinSize(135, 240);
            using var window = new GameWindow(session, options.audioOut);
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
        var host = session.host;
        string? watch = null;
        // The switch follows the settings store, which a fresh start after a replay keeps.
        var fullscreen = new FullscreenSwitch(host.settings, Raylib.ToggleBorderlessWindowed);
        fullscreen.Start(options.fullscreen);
        void Start()
        {
            host.audio.output = audio;
            host.ui.drawsFocus = true;
            UpdateScreenSize();
            RecordBook.watchRequested.Add(d => watch = d);
            host.LoadSceneNow(session.startScene);
        }
        Start();

        long frames = 0;
        bool focused = true;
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
                    if (!replay.Play(UpdateScreenSize, scene, canvas, audio, fullscreen)) break;
                    // The replay had the game's process-wide state: the game starts afresh, as at a launch.
                    director.Finish();
                    session.log.RemoveSink(director.stats);
                    host = session.Relaunch();
                    director = new RunDirector(host, options with { record = null }, null, null, director.stop);
                    Start();
                    continue;
                }
            }
            // Every frame counts 1/60 s, so each run can be played again exactly from its recording.
            float dt = HeadlessSimulation.FrameTime;
            var layout = UpdateScreenSize();
            input.Poll(host.input, layout);
            fullscreen.Update(input.fullscreenToggled);
            bool nowFocused = Raylib.IsWindowFocused();
            if (focused && !nowFocused) host.input.LoseFocus();
            focused = nowFocused;
            director.BeforeFrame();
            host.RunFrame(dt);
            audio.EndFrame(dt);
            if (!director.AfterFrame()) break;

            Raylib.BeginDrawing();
            Draw();
            Raylib.EndDrawing();

            if (++frames % PruneEveryFrames == 0) texts.Prune();
            if (frames >= director.frameLimit) break;
        }
        director.Finish();
        if (options.screenshot is not null) SaveScreenshot(options.screenshot);
    }

    private CanvasLayout UpdateScreenSize()
    {
        var host = session.host;
        host.screenWidth = Raylib.GetScreenWidth();
        host.screenHeight = Raylib.GetScreenHeight();
        return CanvasLayout.Fit(host.screenWidth, host.screenHeight);
    }

    private void Draw()
    {
        var host = session.host;
        scene.Draw(host, host.screenWidth, host.screenHeight);
        canvas.Draw(host.ui, CanvasLayout.Fit(host.screenWidth, host.screenHeight));
    }

    /// <summary>Draws the last frame once more and writes what is on the screen to a PNG file.</summary>
    private void SaveScreenshot(string path)
    {
        Raylib.BeginDrawing();
        Draw();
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
        input.Dispose();
    }
}
