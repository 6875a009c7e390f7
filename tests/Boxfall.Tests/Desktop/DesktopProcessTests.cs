using System.Globalization;
using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Tests.Desktop;

/// <summary>The built game, run as a player would start it.</summary>
public sealed class DesktopProcessTests : IDisposable
{
    private const string AudioWarning = "No audio device: the game runs without sound.";
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-desktop-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Makes sure no sound card or sound server is found, whatever the machine has.</summary>
    private static readonly Dictionary<string, string?> NoSound = new()
    {
        ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf",
        ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        ["JACK_NO_START_SERVER"] = "1",
    };

    [Fact]
    public void A_bad_option_says_what_is_wrong_and_where_the_options_are_and_exits_with_2()
    {
        var run = DesktopProcess.Run(["--frames", "0"]);
        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Equal(["--frames needs a whole number from 1 to 2147483647.", DesktopCommandLine.HelpHint], run.ErrorLines);
        Assert.Equal("", run.output);
    }

    [Theory]
    [InlineData(null)]        // no display named at all
    [InlineData(":917")]      // a display nobody serves
    public void Without_a_display_it_stops_with_one_clear_line_and_exit_code_1(string? display)
    {
        var run = DesktopProcess.Run(["--data-dir", folder], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
        });
        Assert.True(run.exitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("display", line);
        Assert.Contains("--headless", line);
        Assert.Equal("", run.output);
    }

    [Theory]
    [InlineData("--verbose")]
    [InlineData("--dev")]
    [InlineData(null)]
    public void Headless_runs_its_frames_without_a_display_and_prints_the_summary_alone(string? chatty)
    {
        string[] args = ["--headless", "--frames", "240", "--seed", "5", "--data-dir", folder];
        var run = DesktopProcess.Run(chatty is null ? args : [.. args, chatty], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.exitCode == 0, run.ToString());
        using var summary = System.Text.Json.JsonDocument.Parse(run.output); // stdout is the JSON object and nothing else
        Assert.Equal(240, summary.RootElement.GetProperty("frames").GetInt32());
        // Information lines go to the log file, and to the console only when asked for.
        Assert.Contains("Ran 240 frames headless", File.ReadAllText(Path.Combine(folder, DesktopSession.LogFileName)));
        if (chatty is null) Assert.Equal("", run.error);
        else Assert.Contains("[info] Ran 240 frames headless", run.error);
    }

    /// <summary>The samples of a mono 16-bit WAV file the game wrote, once raylib's own decoder has taken it.</summary>
    private static short[] ReadMix(string path)
    {
        var file = File.ReadAllBytes(path);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", file);
        try
        {
            Assert.Equal((22050u, 16u, 1u, (uint)(file.Length - 44) / 2), (wave.SampleRate, wave.SampleSize, wave.Channels, wave.SampleCount));
        }
        finally { Raylib_cs.Raylib.UnloadWave(wave); }
        var samples = new short[(file.Length - 44) / 2];
        Buffer.BlockCopy(file, 44, samples, 0, samples.Length * 2);
        return samples;
    }

    [Fact]
    public void A_headless_run_writes_the_mix_it_would_play_and_where_each_sound_starts()
    {
        string mix = Path.Combine(folder, "out", "mix.wav");
        var run = DesktopProcess.Run(["--headless", "--autoplay", "--frames", "1200", "--seed", "7", "--verbose", "--audio-out", mix]);
        Assert.True(run.exitCode == 0, run.ToString());

        var samples = ReadMix(mix);
        Assert.Equal(1200 * 22050 / 60, samples.Length);
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 10, (int)(0.891 * short.MaxValue));   // heard, and below -1 dBFS

        var cues = File.ReadAllLines(Path.Combine(folder, "out", "mix.cues.tsv")).Skip(1).Select(l => l.Split('\t')).ToList();
        Assert.Equal(["0", "0.0000", "music"], cues[0]);
        Assert.Contains(cues, c => c[2] == "robot_run");
        Assert.All(cues, c => Assert.InRange(long.Parse(c[0], CultureInfo.InvariantCulture), 0, samples.Length - 1));
        Assert.Contains("Mix written to", run.error);   // the log, on the console with --verbose

        // Mixing is only listening: the same seed without the file plays the very same run.
        var plain = DesktopProcess.Run(["--headless", "--autoplay", "--frames", "1200", "--seed", "7"]);
        Assert.Equal(StateHash(plain.output), StateHash(run.output));
    }

    private static string StateHash(string summary) =>
        System.Text.Json.JsonDocument.Parse(summary.Trim().Split('\n')[^1]).RootElement.GetProperty("stateHash").GetString()!;

    [Fact]
    public void A_mix_file_that_cannot_be_made_is_said_once_at_the_start_and_nothing_is_played()
    {
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var run = DesktopProcess.Run(["--headless", "--frames", "120", "--audio-out", Path.Combine(blocker, "mix.wav")]);
        Assert.True(run.exitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("Boxfall cannot write the sound to " + Path.Combine(blocker, "mix.wav"), line);
        Assert.Equal("", run.output);   // no run, so no summary
    }

    [DisplayFact]
    public void Without_a_sound_card_the_window_still_writes_the_mix_at_the_pace_of_its_frames()
    {
        string mix = Path.Combine(folder, "mix.wav");
        // Paced: the music is made while the first frames are shown, and starts when it is ready (on a
        // busy machine that can take a second or two, so the run lasts five).
        using var display = new VirtualDisplay();
        var run = DesktopProcess.Run(["--frames", "300", "--record", Path.Combine(folder, "run.rec"), "--data-dir", folder, "--audio-out", mix], NoSound.Concat(display.Environment));
        Assert.True(run.exitCode == 0, run.ToString());
        var samples = ReadMix(mix);
        Assert.Equal(300 * 22050 / 60, samples.Length);
        Assert.Contains(samples, s => s != 0);   // the music plays from the menu on
    }

    [DisplayFact]
    public void Perf_prints_its_figures_as_one_json_object_at_exit_and_an_idle_menu_fills_less_than_the_window()
    {
        // The start menu with nothing pressed: after the warm-up most frames show what is already on the screen.
        // Paced, as a player sees it.
        using var display = new VirtualDisplay();
        var run = DesktopProcess.Run(["--perf", "--frames", "300", "--data-dir", Path.Combine(folder, "data"), "--seed", "3"], NoSound.Concat(display.Environment));
        Assert.True(run.exitCode == 0, run.ToString());
        var json = Assert.Single(run.output.Split('\n'), l => l.StartsWith('{'));
        var perf = System.Text.Json.JsonDocument.Parse(json).RootElement;

        Assert.Equal(300, perf.GetProperty("steps").GetInt64());
        Assert.InRange(perf.GetProperty("frames").GetInt64(), 1, 300);
        Assert.InRange(perf.GetProperty("firstFrameMs").GetDouble(), 1.0, 60_000.0);
        Assert.True(perf.GetProperty("cpuMsPerFrame").GetDouble() > 0, json);
        Assert.True(perf.GetProperty("framesPerSecond").GetDouble() > 0, json);
        Assert.True(perf.GetProperty("peakRssMb").GetDouble() > 10, json);
        Assert.True(perf.GetProperty("spritesPerFrame").GetDouble() >= 1 && perf.GetProperty("textsPerFrame").GetDouble() >= 1, json);
        // A drawn frame fills at least the window (the clear); idle frames fill nothing.
        Assert.InRange(perf.GetProperty("pixelsPerFrame").GetDouble(), 1.0, 540.0 * 960.0 - 1.0);
    }

    [DisplayFact]
    public void The_window_renders_the_arena_saves_the_last_frame_and_warns_once_about_missing_sound()
    {
        string shot = Path.Combine(folder, "shots", "last.png");
        string data = DesktopProcess.ReturningPlayer(Path.Combine(folder, "data"));
        using var display = new VirtualDisplay();
        var run = DesktopProcess.Run(["--frames", "30", "--unpaced", "--screenshot", shot, "--data-dir", data, "--seed", "3"], NoSound.Concat(display.Environment));

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Equal(1, CountLines(run.error, AudioWarning));
        Assert.Equal(1, CountLines(File.ReadAllText(Path.Combine(data, DesktopSession.LogFileName)), AudioWarning));
        Assert.Single(run.ErrorLines);
        Assert.Equal("", run.output.Trim());

        var pixels = Screenshot.Read(shot, out int width, out int height);
        Assert.Equal((540, 960), (width, height));
        Assert.True(pixels.Distinct().Count() >= 8, "the frame is nearly blank");

        // The arena's floor row (world y = -1) shows its own tiles' colours across the arena, where the
        // start scene's camera puts it. The same scene, built here headless, tells which tiles and where.
        var (floorColours, left, right, row) = FloorOfStartScene();
        int xFrom = Math.Max(0, (int)MathF.Ceiling(left)), xTo = Math.Min(width, (int)MathF.Floor(right));
        Assert.True(xTo - xFrom > width / 2, $"the floor spans only {xFrom}..{xTo}");
        int matching = Enumerable.Range(xFrom, xTo - xFrom).Count(x => floorColours.Any(c => Screenshot.Near(c, pixels[row * width + x])));
        Assert.True(matching >= (xTo - xFrom) * 0.75, $"row {row} has {matching} of {xTo - xFrom} floor pixels");
    }

    /// <summary>The colours of the start scene's floor tiles, their span on a 540 × 960 window and the window row of their middle.</summary>
    private static (HashSet<uint> colours, float left, float right, int row) FloorOfStartScene()
    {
        var game = new HeadlessHost(seed: 3, throwOnError: false, captureLog: false);
        game.host.settings = new Boxfall.Settings.MemorySettingsStore(Boxfall.Settings.DesktopSettings.Defaults with { helpSeen = true });
        game.host.LoadSceneNow(GameScenes.Register(game.host));
        game.Step();
        var camera = game.host.mainCamera!;
        var floor = game.host.Renderers
            .Where(r => r.sprite is not null && r.visible && r.sceneObject.activeInHierarchy && MathF.Abs(r.sceneObject.position.y + 1f) < 0.01f)
            .ToList();
        Assert.NotEmpty(floor);
        var colours = new HashSet<uint>();
        foreach (var r in floor) colours.UnionWith(Screenshot.ColoursOf(r.sprite!));
        // The main menu's shade lies over the arena at launch: the floor shows through it.
        var probe = new Vec2(ScreenControl.CanvasWidth / 2f, camera.WorldToScreen(new Vec3(0f, -1f, 0f)).y);
        foreach (var shade in game.host.ui.Controls.OfType<Image>().Where(i => i.isShown && i.sprite is null && i.rect.Contains(probe)))
            colours = colours.Select(c => Screenshot.Blend(shade.color, c)).ToHashSet();
        float half = floor[0].sprite!.worldWidth / 2f;
        float left = camera.WorldToScreen(new Vec3(floor.Min(r => r.sceneObject.position.x) - half, -1f, 0f)).x;
        float right = camera.WorldToScreen(new Vec3(floor.Max(r => r.sceneObject.position.x) + half, -1f, 0f)).x;
        int row = (int)camera.WorldToScreen(new Vec3(0f, -1f, 0f)).y;
        return (colours, left, right, row);
    }

    private static int CountLines(string text, string part) => text.Split('\n').Count(l => l.Contains(part));
}
