using Boxfall.Content.Art;
using Boxfall.Core;
using Boxfall.Desktop.Audio;
using Boxfall.Desktop.Input;
using Boxfall.Desktop.Rendering;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Settings;
using Boxfall.Ui;
using Raylib_cs;
using Image = Boxfall.Platform.Image;
using Label = Boxfall.Platform.Label;

namespace Boxfall.Desktop;

/// <summary>
/// WATCH BEST RUN in the window: the kept run is played again at once in a game of its own
/// (<see cref="RunPlayback"/>), from the start it was recorded with, while the game that asked
/// waits, untouched. It plays under a REPLAY banner at ×1, ×2 or ×4 (1, 2, 4 or Tab; a pad's
/// shoulder buttons) until it ends or Esc (a pad's B, or a click on the banner's STOP) stops it; a run that plays differently from
/// its recording stops with a line in the log. F11 still toggles fullscreen. The key that stops it
/// is let go before the waiting game has the input again.
/// </summary>
internal sealed class ReplayWatch
{
    /// <summary>How long the end of the run stays on screen after its recording runs out.</summary>
    private const int AfterEndFrames = 150;
    private const double SkipBudgetSeconds = 0.012;
    private static readonly int[] Speeds = [1, 2, 4];

    private readonly RunPlayback playback;
    private readonly Host host;
    private readonly RunOutcome outcome;
    private readonly Host overlay = new();
    private readonly Label detail;
    private readonly Image progress;
    private readonly GameLog log;
    private int speed = 1;
    private bool stopClicked;
    private readonly FixedSteps steps = new();

    private ReplayWatch(RecordedRun run, GameLog log, bool dev, DesktopSettings settings)
    {
        outcome = run.end!.outcome!;
        this.log = log;
        // The banner sits on a canvas of its own, over the replayed game's move pad: clear of its cards and menus.
        var banner = overlay.CreateObject("ReplayBanner");
        var area = GameLayout.ReplayBannerArea;
        GameLayout.Box(banner, area, UiColors.Bar);
        GameLayout.Text(banner, "REPLAY", area with { y = area.y + 4, height = 34 }, 32, UiColors.Title);
        detail = GameLayout.Text(banner, "", area with { y = area.y + 42, height = 22 }, 20, UiColors.Muted);
        progress = GameLayout.Box(banner, area with { y = area.y + area.height - 4, width = 0, height = 4 }, UiColors.Primary);
        // For the mouse, which has no Esc.
        GameLayout.Press(banner.CreateChild("Stop"), "STOP", GameLayout.ReplayStopArea, UiColors.Quit, UiColors.Text, 20).onClick.Add(() => stopClicked = true);

        // The player's volumes and window as they are now; the bindings and saved values the run started from.
        playback = new RunPlayback(run, log, settings, h =>
        {
            h.isEditor = dev;
            h.audio.output = new RecordingAudioOutput { recordEnabled = false };
            h.ui.drawsFocus = true; // as the window's own game: the focus shown is the one the run had
        });
        host = playback.host;
    }

    /// <summary>The kept run of a difficulty, ready to watch; null (with a warning) when there is none to play.</summary>
    public static ReplayWatch? Open(string difficulty, string? dataFolder, GameLog log, bool dev, DesktopSettings settings)
    {
        if (dataFolder is null) return null;
        var kept = new BestRunFiles(dataFolder, log).Load(difficulty);
        if (kept is null) { log.Warning("No best {0} run to watch", difficulty); return null; }
        log.Info("Watching the best {0} run: level {1}", difficulty, kept.end!.outcome!.level);
        return new ReplayWatch(kept, log, dev, settings);
    }

    /// <summary>
    /// Runs the watch to its end inside the window's loop; false when the window was closed meanwhile.
    /// <paramref name="unpaced"/>, each frame runs one step (times the speed), however little wall time it took.
    /// </summary>
    public bool Play(Func<CanvasLayout> screen, Action<Host, bool, ScreenCanvas, CanvasLayout> draw, RaylibAudioOutput audio, FullscreenSwitch fullscreen, WindowInput input, bool unpaced)
    {
        try { return Run(screen, draw, audio, fullscreen, input, unpaced); }
        finally { Silence(host, audio); }
    }

    /// <summary>Stops on the device whatever a host still plays there (a host that is being left behind, or that waits).</summary>
    public static void Silence(Host of, IAudioOutput audio)
    {
        foreach (var source in of.audio.Sources) if (source.isPlaying) audio.Stop(source);
    }

    /// <summary>What loops in a host (its music) is heard again, from where it is: the host is back on the device.</summary>
    public static void Resume(Host of, IAudioOutput audio)
    {
        foreach (var source in of.audio.Sources) if (source.loop && source.isPlaying) audio.Play(source);
    }

    private bool Run(Func<CanvasLayout> screen, Action<Host, bool, ScreenCanvas, CanvasLayout> draw, RaylibAudioOutput audio, FullscreenSwitch fullscreen, WindowInput input, bool unpaced)
    {
        long length = playback.recording.frameCount, after = 0;
        // The run is heard from its first frame.
        host.audio.output = audio;
        ShowSpeed();
        while (!Raylib.WindowShouldClose())
        {
            var layout = screen();
            // The banner's own canvas takes the pointer, a click made between two frames too.
            input.Poll(overlay.input, layout, overlay.ui);
            overlay.RunFrame(HeadlessSimulation.FrameTime);
            host.MakeCurrent();
            if (StopPressed() || stopClicked) return Stopped("stopped", screen, draw);
            fullscreen.Update(Raylib.IsKeyPressed(KeyboardKey.F11));
            if (ReadSpeed()) ShowSpeed();
            // At x1 the run plays in the wall clock's time, whatever the frame rate (unpaced, a step a frame).
            int frames = (unpaced ? 1 : steps.Take(WallClock.Seconds())) * speed;
            for (int i = 0; i < frames && Step(); i++) { }
            // Sped up, the run's own pauses (its menu opened) go by as fast as the frame allows.
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            while (speed > 1 && InPauseMenu() && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds < SkipBudgetSeconds && Step()) { }
            // The device's stream is topped up every frame, as in the game's own loop: the run is heard from its first frame.
            audio.EndFrame(HeadlessSimulation.FrameTime);
            if (playback.state is PlaybackState.Differs or PlaybackState.CutShort)
            {
                log.Warning("The best {0} run cannot be watched to its end: {1}", outcome.difficulty, playback.problem!);
                return Stopped("stopped short", screen, draw);
            }
            if (after >= AfterEndFrames) return Stopped("ended", screen, draw);
            float done = Math.Clamp((float)playback.played / Math.Max(1, length), 0f, 1f);
            progress.rect = progress.rect with { width = ScreenControl.CanvasWidth * done };

            draw(host, true, overlay.ui, layout);
        }
        return false;

        // One frame of the run, or of its end standing on screen once the recording has run out; false when the watch is over.
        bool Step()
        {
            if (playback.state == PlaybackState.Playing) { playback.Step(); return true; }
            if (playback.state != PlaybackState.Ended || after >= AfterEndFrames) return false;
            after++;
            host.RunFrame(RunPlayback.FrameTime);
            return true;
        }
    }

    /// <summary>The replayed run stands still under its in-game menu (not an ad card, nor the continue offer).</summary>
    private bool InPauseMenu()
    {
        host.MakeCurrent(); // the run flags read are the watched game's
        return SystemStatic.isStartGame && host.clock.timeScale == 0f;
    }

    /// <summary>Ends the watch once the stop key is let go, so the waiting game does not take it as a press of its own; false when the window was closed meanwhile.</summary>
    private bool Stopped(string how, Func<CanvasLayout> screen, Action<Host, bool, ScreenCanvas, CanvasLayout> draw)
    {
        log.Info("Replay {0} at frame {1} of {2}", how, playback.played, playback.recording.frameCount);
        // One frame drawn at least: the window forgets this frame's presses before the waiting game reads them.
        do
        {
            if (Raylib.WindowShouldClose()) return false;
            draw(host, true, overlay.ui, screen());
        } while (StopHeld());
        return true;
    }

    private static bool StopPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace)
        || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight));

    private static bool StopHeld() =>
        Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace) || Raylib.IsMouseButtonDown(MouseButton.Left)
        || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight));

    private void ShowSpeed() =>
        detail.Text = outcome.difficulty.ToUpperInvariant() + " LEVEL " + outcome.level + "  X" + speed + "  1 2 4: SPEED  ESC: STOP";

    /// <summary>True when the speed changed.</summary>
    private bool ReadSpeed()
    {
        int was = speed;
        if (Raylib.IsKeyPressed(KeyboardKey.One)) speed = 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) speed = 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) speed = 4;
        bool pad = Raylib.IsGamepadAvailable(0);
        int step = Raylib.IsKeyPressed(KeyboardKey.Tab) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightTrigger1)) ? 1
            : pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftTrigger1) ? -1 : 0;
        if (step != 0) speed = Speeds[(Array.IndexOf(Speeds, speed) + step + Speeds.Length) % Speeds.Length];
        if (speed == was) return false;
        log.Info("Replay at x{0}", speed);
        return true;
    }
}
