/*
 * Plays seed 21 for 1200 frames twice, in an unpaced window that records itself and headless, then
 * replays the window's recording headless. The window's run is judged through that recording: its
 * replay must reach the frame count and state hash of the headless run.
 */
using System.Text.Json;

namespace Boxfall.Tests.Desktop;

/// <summary>An unpaced window runs ahead of the clock, but each of its frames is one step of 1/60 s, as headless.</summary>
public sealed class UnpacedWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-unpaced-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Takes the summary from the last non-empty line of the output, so lines printed before it do
    /// no harm; a failed run stops here with its whole output.
    /// </summary>
    private static (long frames, string hash) Summary(DesktopProcess.Result run)
    {
        Assert.True(run.exitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
        return (json.RootElement.GetProperty("frames").GetInt64(), json.RootElement.GetProperty("stateHash").GetString()!);
    }

    [DisplayFact]
    public void The_bot_in_an_unpaced_window_plays_the_run_it_plays_headless_and_its_recording_replays_to_it()
    {
        string recording = Path.Combine(folder, "window.rec");
        // The display is closed once the window has exited, as both later runs are headless and
        // need only the recording.
        using (var display = new VirtualDisplay())
        {
            // The pointer rests outside the window: the bot's are the only inputs.
            WindowDriver.XdoOn(display.name, "mousemove", "1279", "1023");
            var window = DesktopProcess.Run(["--unpaced", "--autoplay", "--seed", "21", "--frames", "1200", "--record", recording, "--data-dir", Path.Combine(folder, "window")], display.Environment);
            Assert.True(window.exitCode == 0, window.ToString());
        }

        var headless = Summary(DesktopProcess.Run(["--headless", "--autoplay", "--seed", "21", "--frames", "1200", "--data-dir", Path.Combine(folder, "headless")]));
        // No seed or frame count is passed: both come from the recording, so the 1200 frames
        // checked below are what the window recorded.
        var replayed = Summary(DesktopProcess.Run(["--headless", "--replay", recording]));

        Assert.Equal(1200, headless.frames);
        Assert.Equal(headless, replayed);
    }
}
