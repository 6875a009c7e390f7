/*
 * Drives the key-binding screen of a headless game with key taps and clicks, then checks row
 * captions, live bindings and the JSON text on disk. Launch comes first in each test, since the
 * host is null until then. It builds a new host and settings store on the test's one folder, so a
 * second Launch acts as a relaunch that knows only what was saved. OpenControls leads from the
 * title to the screen, and Bind works only while that screen is open.
 */
using Boxfall.Controls;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Settings;
using Boxfall.Ui;

namespace Boxfall.Tests.Controls;

/// <summary>The CONTROLS screen and the bindings behind it, saved in settings.json.</summary>
public sealed class RebindingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-bindings-").FullName;
    /// <summary>
    /// Both launches of a test write here, so a check on the warnings covers them together.
    /// </summary>
    private readonly CapturingLogSink lines = new();
    private HeadlessHost game = null!;

    public void Dispose()
    {
        // Recursive because the folder holds the settings file and, after the malformed-file test,
        // the copy set aside.
        Directory.Delete(folder, recursive: true);
    }

    private Host host => game.host;
    private string SettingsPath => Path.Combine(folder, JsonFileSettingsStore.FileName);
    /// <summary>
    /// Compared word for word with the file later, to show that a refused key leaves it untouched.
    /// </summary>
    private const string SeenHelp = "{\"helpSeen\": true}";

    /// <summary>A launch of the game with its settings file in the test's folder, by a player who has seen the how-to-play card.</summary>
    private void Launch()
    {
        // An existing file is left alone: a test may have written its own, and a relaunch must
        // find what the last run saved.
        if (!File.Exists(SettingsPath)) File.WriteAllText(SettingsPath, SeenHelp);
        game = new HeadlessHost(seed: 3);
        // The sink goes in before the store is made, so that warnings about the settings file
        // reach it.
        host.log.AddSink(lines);
        host.settings = new JsonFileSettingsStore(folder, host.log);
        host.AddScene(GameScene.Build);
        host.LoadSceneNow(0);
        game.Step();
    }

    /// <summary>
    /// Looked up anew at each use, because a scene reload or a relaunch replaces the object;
    /// removed ones are skipped.
    /// </summary>
    private ControlsScreen Screen => host.Objects.First(o => o.name == nameof(ControlsScreen) && !o.isRemoved).GetComponent<ControlsScreen>()!;
    private Bindings Keys => Bindings.Of(host.settings);
    private int RobotX => host.Objects.First(o => o.name == "Robot" && !o.isRemoved).GetComponent<MoveByGrid>()!.x;

    private void Press(Key key)
    {
        game.Tap(key);
        game.Step();
    }

    /// <summary>CONTROLS is on the settings screen.</summary>
    private void OpenControls()
    {
        game.Click(host.ui.Controls.OfType<Button>().First(b => b.caption == "SETTINGS"));
        game.Click(host.ui.Controls.OfType<Button>().First(b => b.caption == "CONTROLS"));
        game.Step();
        Assert.True(Screen.isOpen);
    }

    /// <summary>Picks a row with the arrows and Enter, then presses the new key.</summary>
    private void Bind(GameAction action, Key key)
    {
        // Counts down from the first row, so the selection must start there. Rows stand in the
        // order of the enum values: an action of value 2 takes two presses.
        for (int i = 0; i < (int)action; i++) Press(Key.Down);
        Press(Key.Enter);
        Assert.Equal(action, Screen.waitingFor);
        Assert.EndsWith(ControlsScreen.PressKeyCaption, Screen.Rows[(int)action].caption);
        Press(key);
        game.Step();
    }

    private void StartAndWalk(Key key)
    {
        // Needs the START button in view, so the settings screens must be closed first.
        game.Click(host.ui.Controls.OfType<Button>().First(b => b.caption == "START"));
        game.Hold(key);
        game.StepSeconds(0.9f);
        game.Release(key);
        // Time for a step already begun to end before the column is read.
        game.StepSeconds(2f);
    }

    [Fact]
    public void A_key_bound_on_the_screen_walks_and_survives_a_restart_and_a_relaunch()
    {
        Launch();
        OpenControls();
        Bind(GameAction.Left, Key.J);

        // The new key takes the place of the first one, A, while the arrow stays bound.
        Assert.Equal("WALK LEFT: J, ←", Screen.Rows[(int)GameAction.Left].caption);
        Assert.Equal("REPLACES A", Screen.message.Text);
        Assert.Null(Keys.ActionOf(Key.A));
        Assert.Contains("\"J\"", File.ReadAllText(SettingsPath));

        Press(Key.Escape);
        Assert.False(Screen.isOpen);
        Press(Key.Escape); // and out of the settings screen under it
        StartAndWalk(Key.J);
        // Column 4 is where the robot starts, so any smaller column means a walk to the left.
        Assert.True(RobotX < 4, "J walks left");

        host.LoadSceneNow(0); // a restart reloads the scene
        game.Step();
        StartAndWalk(Key.A);
        Assert.Equal(4, RobotX); // A no longer walks

        // A new store reads the folder again, so J can only have come from the file.
        Launch();
        Assert.Equal(GameAction.Left, Keys.ActionOf(Key.J));
        OpenControls();
        Assert.Equal("WALK LEFT: J, ←", Screen.Rows[(int)GameAction.Left].caption);
        Assert.Empty(lines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void The_move_buffer_row_steps_off_short_long_and_is_kept_in_the_settings_file()
    {
        Launch();
        OpenControls();
        Assert.Equal(ControlsScreen.BufferCaption + "OFF", Screen.bufferButton.caption);
        string[] seen = new string[3];
        for (int i = 0; i < seen.Length; i++)
        {
            game.Click(Screen.bufferButton);
            seen[i] = Screen.bufferButton.caption;
        }
        // Three clicks go full circle back to OFF; the fourth, below, leaves SHORT, a value that
        // differs from the starting one, for the relaunch to find.
        Assert.Equal(["MOVE BUFFER: SHORT", "MOVE BUFFER: LONG", "MOVE BUFFER: OFF"], seen);
        game.Click(Screen.bufferButton);
        Assert.Contains("\"moveBuffer\": \"short\"", File.ReadAllText(SettingsPath));

        Launch();
        Assert.Equal(MoveBufferLength.Short, host.settings.current.moveBuffer);
        OpenControls();
        Assert.Equal("MOVE BUFFER: SHORT", Screen.bufferButton.caption);
    }

    /// <summary>
    /// Each key already belongs to another action, except F11, which is no row's key but is kept
    /// for fullscreen.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Left, Key.D, "D IS USED BY WALK RIGHT")]
    [InlineData(GameAction.Jump, Key.P, "P IS USED BY MENU")]
    [InlineData(GameAction.Menu, Key.Q, "Q IS USED BY CLIMB LEFT")]
    [InlineData(GameAction.Bonus, Key.E, "E IS USED BY CLIMB RIGHT")]
    [InlineData(GameAction.Jump, Key.LeftShift, "LEFT SHIFT IS USED BY BONUS")]
    [InlineData(GameAction.UpRight, Key.F11, "F11 IS FULLSCREEN")]
    public void A_key_that_is_taken_is_refused_with_the_reason_and_nothing_changes(GameAction action, Key key, string why)
    {
        Launch();
        OpenControls();
        string before = string.Join('|', Screen.Rows.Select(r => r.caption));

        // Bind's own checks still hold here: the row waits for a key first, and the key is judged
        // only when it comes.
        Bind(action, key);

        Assert.Equal(why, Screen.message.Text);
        Assert.Equal(before, string.Join('|', Screen.Rows.Select(r => r.caption)));
        Assert.Equal(DesktopSettings.Defaults with { helpSeen = true }, host.settings.current);
        // Equal text, not just equal values: a save that merely laid the file out differently
        // would fail here.
        Assert.Equal(SeenHelp, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void Esc_while_waiting_for_a_key_keeps_the_old_one_and_the_screen_open()
    {
        Launch();
        OpenControls();
        // Escape is also the MENU key, yet while a row waits it cancels instead of being refused
        // as taken.
        Bind(GameAction.Jump, Key.Escape);
        // The one press must not cancel the wait and close the screen as well; the next press
        // closes it.
        Assert.True(Screen.isOpen);
        Assert.Null(Screen.waitingFor);
        Assert.Equal("JUMP: W, ↑, SPACE", Screen.Rows[(int)GameAction.Jump].caption);
        Press(Key.Escape);
        Assert.False(Screen.isOpen);
    }

    [Fact]
    public void Reset_puts_every_key_back_and_saves_that()
    {
        Launch();
        OpenControls();
        Bind(GameAction.Jump, Key.K);
        // Rebinds without the screen, so the reset has two changed actions to undo.
        Assert.True(Keys.Rebind(GameAction.Menu, Key.M).done);
        game.Click(Screen.resetButton);

        // An empty table stands for the default keys, as the caption below shows.
        Assert.Equal(BindingTable.Empty, host.settings.current.bindings);
        Assert.Equal("JUMP: W, ↑, SPACE", Screen.Rows[(int)GameAction.Jump].caption);
        Launch();
        Assert.Equal(GameAction.Jump, Keys.ActionOf(Key.W));
        Assert.Null(Keys.ActionOf(Key.K));
        Assert.Equal(GameAction.Menu, Keys.ActionOf(Key.Escape));
    }

    /// <summary>
    /// The counts fit one warning for each name left out, plus one when none remains and the
    /// default A returns: one bad name beside J gives 1, one alone gives 2, two alone give 3.
    /// </summary>
    [Theory]
    [InlineData("{\"bindings\": {\"left\": [\"J\", \"NoSuchKey\", \"PadLeft\"]}}", "J", 1)]
    [InlineData("{\"bindings\": {\"left\": [\"NoSuchKey\"]}}", "A", 2)]
    [InlineData("{\"bindings\": {\"left\": [\"F11\", \"7\"]}}", "A", 3)]
    public void Names_the_game_does_not_know_are_left_out_with_a_warning(string file, string firstKey, int warnings)
    {
        // Written before Launch, which would otherwise put its own file there.
        File.WriteAllText(SettingsPath, file);
        Launch();
        Assert.Equal(firstKey, Keys.InputsOf(GameAction.Left)[0].Name);
        Assert.Equal(warnings, lines.Texts(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_malformed_settings_file_gives_the_default_keys_one_warning_and_is_kept_aside()
    {
        // The closing braces are missing, so the whole file fails to parse, not just one name in
        // it.
        File.WriteAllText(SettingsPath, "{\"bindings\": {\"left\": \"J\"");
        Launch();
        Assert.Equal(GameAction.Left, Keys.ActionOf(Key.A));
        Assert.Single(lines.Texts(LogLevel.Warning));
        Assert.True(File.Exists(SettingsPath + ".bad-1"));
    }
}
