using System.Buffers;
using System.Text.Json;
using Boxfall.Controls;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Simulation;

namespace Boxfall.Desktop;

/// <summary>
/// One line of JSON about the game as it stands after a frame: the frames drawn, the screen that is
/// up, the control with the keyboard's focus, the level, and the runs, game overs and boxes of the
/// launch. A script or a test reads it to act when the game is where it means, not after a guessed
/// wait. The line is made in a buffer kept from frame to frame.
/// </summary>
internal sealed class GameStatus : IDisposable
{
    /// <summary>The screen while a kept best run is being watched.</summary>
    public const string Replay = "replay";
    /// <summary>The screen while the watch plays, unseen, the frames before the kept run begins.</summary>
    public const string Seeking = "seeking";

    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private readonly MenuScreen screen = new();

    public GameStatus() => json = new Utf8JsonWriter(buffer);

    public void Dispose() => json.Dispose();

    /// <summary>The line as UTF-8, ending in a new line; valid until the next <see cref="Make"/>.</summary>
    public ReadOnlySpan<byte> line => buffer.WrittenSpan;

    /// <summary>Whether the sounds of the host's sources are made (they are made while the first frames show).</summary>
    private static bool SoundsMade(Host host)
    {
        foreach (var source in host.audio.Sources)
            if (source.clip is { isReady: false }) return false;
        return true;
    }

    /// <summary>Makes the line for this frame; <paramref name="screenName"/> stands for the host's own screen when given.</summary>
    public void Make(long frame, Host host, RunStats stats, bool fullscreen, string? screenName = null)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteNumber("frame", frame);
        json.WriteString("screen", screenName ?? ScreenOf(host.ui));
        json.WriteString("focus", FocusOf(host.ui));
        json.WriteNumber("level", SystemStatic.level);
        json.WriteNumber("runs", stats.runs);
        json.WriteNumber("gameOvers", stats.gameOvers);
        json.WriteNumber("boxes", stats.boxesIssued);
        json.WriteBoolean("fullscreen", fullscreen);
        json.WriteBoolean("sounds", SoundsMade(host));
        json.WriteEndObject();
        json.Flush();
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
    }

    /// <summary>
    /// The screen that is up, in a word: menu, paused, gameover, offer (the continue offer), ad,
    /// settings, controls, help, stats, daily, confirm (the quit question); with none up, play while a run
    /// is in play and wait between (a character going down, the game-over menu on its way).
    /// </summary>
    public string ScreenOf(ScreenCanvas canvas)
    {
        screen.Read(canvas);
        return screen.backdrop?.sceneObject.name switch
        {
            null => SystemStatic.isStartGame ? "play" : "wait",
            "MainMenu" => SystemStatic.isGameOver ? "gameover" : SystemStatic.isStartGame ? "paused" : "menu",
            "PreGameOver" => "offer",
            "HouseAd" => "ad",
            "SettingsScreen" => "settings",
            "ControlsScreen" => "controls",
            "HelpCard" => "help",
            "Stats" => "stats",
            "Daily" => "daily",
            "ExitConfirm" => "confirm",
            var other => other,
        };
    }

    /// <summary>The focused control by its caption, or by its object's name where it has none (a switch); empty when nothing has it.</summary>
    private static string FocusOf(ScreenCanvas canvas) => canvas.focused switch
    {
        null => "",
        Button { caption.Length: > 0 } b => b.caption,
        Slider { caption.Length: > 0 } s => s.caption,
        var c => c.sceneObject.name,
    };
}
