using Boxfall.Content.Art;
using Boxfall.Desktop.Rendering;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Settings;
using Boxfall.Ui;
using Raylib_cs;
using Image = Boxfall.Platform.Image;
using Label = Boxfall.Platform.Label;
using ScreenRect = Boxfall.Platform.ScreenRect;

namespace Boxfall.Desktop;

/// <summary>
/// WATCH BEST RUN in the window: the kept run is played again at once on a host of its own, from
/// the start it was recorded with, keeping nothing, under a REPLAY banner at ×1, ×2 or ×4 (1, 2, 4
/// or Tab; a pad's shoulder buttons) until it ends or Esc (a pad's B) stops it. F11 still toggles
/// fullscreen. A run that plays differently from its recording stops with a line in the log.
/// </summary>
internal sealed class ReplayWatch
{
    /// <summary>How long the end of the run stays on screen after its recording runs out.</summary>
    private const int AfterEndFrames = 150;
    private static readonly int[] Speeds = [1, 2, 4];

    private readonly RunPlayback playback;
    private readonly RunOutcome outcome;
    private readonly Host overlay = new();
    private readonly Label detail;
    private readonly Image progress;
    private readonly GameLog log;
    private int speed = 1;

    private Host host => playback.host;

    private ReplayWatch(RecordedRun run, GameLog log, bool dev, DesktopSettings settings)
    {
        this.log = log;
        outcome = run.end!.outcome!;
        // The banner sits on a canvas of its own, under the replayed game's top bar, in the sky above the cranes.
        var banner = overlay.CreateObject("ReplayBanner");
        const float top = GameLayout.BarHeight + 8, height = 70;
        GameLayout.Box(banner, new ScreenRect(0, top, ScreenControl.CanvasWidth, height), UiColors.Bar);
        GameLayout.Text(banner, "REPLAY", new ScreenRect(0, top + 4, ScreenControl.CanvasWidth, 40), 40, UiColors.Title);
        detail = GameLayout.Text(banner, "", new ScreenRect(0, top + 42, ScreenControl.CanvasWidth, 22), 20, UiColors.Muted);
        progress = GameLayout.Box(banner, new ScreenRect(0, top + height - 4, 0, 4), UiColors.Primary);

        // The player's volumes and window as they are now; the bindings the run was played with.
        playback = new RunPlayback(run, log, settings, h =>
        {
            h.isEditor = dev;
            h.ui.drawsFocus = true; // as the window's own game: the focus shown is the one the run had
        });
        ShowSpeed();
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

    /// <summary>Runs the watch to its end inside the window's loop; false when the window was closed meanwhile.</summary>
    public bool Play(Func<CanvasLayout> screen, Action<Host, bool, ScreenCanvas, CanvasLayout> draw, IAudioOutput audio, FullscreenSwitch fullscreen)
    {
        try { return Run(screen, draw, audio, fullscreen); }
        finally { Silence(host, audio); }
    }

    /// <summary>Stops on the device whatever a host still plays there (a host that is being left behind).</summary>
    public static void Silence(Host of, IAudioOutput audio)
    {
        foreach (var source in of.audio.Sources) if (source.isPlaying) audio.Stop(source);
    }

    private bool Run(Func<CanvasLayout> screen, Action<Host, bool, ScreenCanvas, CanvasLayout> draw, IAudioOutput audio, FullscreenSwitch fullscreen)
    {
        host.audio.output = audio;
        long length = playback.recording.frameCount, after = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (StopPressed()) return Stopped("stopped");
            fullscreen.Update(Raylib.IsKeyPressed(KeyboardKey.F11));
            var layout = screen();
            if (ReadSpeed()) ShowSpeed();
            for (int i = 0; i < speed; i++)
            {
                if (playback.state == PlaybackState.Playing) playback.Step();
                else if (++after < AfterEndFrames) host.RunFrame(RunPlayback.FrameTime);
                else return Stopped("ended");
            }
            if (playback.state is PlaybackState.Differs or PlaybackState.CutShort)
            {
                log.Warning("The best {0} run cannot be watched to its end: {1}", outcome.difficulty, playback.problem!);
                return Stopped("stopped short");
            }
            float done = Math.Clamp((float)playback.played / Math.Max(1, length), 0f, 1f);
            progress.rect = progress.rect with { width = ScreenControl.CanvasWidth * done };

            draw(host, true, overlay.ui, layout);
        }
        return false;
    }

    private bool Stopped(string how)
    {
        log.Info("Replay {0} at frame {1} of {2}", how, playback.played, playback.recording.frameCount);
        return true;
    }

    private static bool StopPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace)
        || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight));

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
