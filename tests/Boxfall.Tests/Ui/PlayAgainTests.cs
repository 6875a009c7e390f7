using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Settings;
using Boxfall.Stats;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Ui;

/// <summary>
/// PLAY AGAIN on the game-over card reloads the scene and starts the same kind of run at once; the
/// menu of a fresh load offers the difficulty last played. Both by pressing the menu's own buttons.
/// </summary>
public sealed class PlayAgainTests : SceneFixture
{
    private static readonly Color Chosen = new(0f, 1f, 0f, 1f);

    private void EndTheRun()
    {
        MainConfig.intervalCube = 1e6f;
        Step(10);
        EventsController.GameOverEvent.Raise(); // as when no column has room
        Assert.True(game.StepUntil(() => Find("GameOver").activeInHierarchy, 120), "the game-over card comes");
    }

    [Theory]
    [InlineData("EASY", 0.75f, "Enter")]
    [InlineData("MEDIUM", 0.5f, "Space")]
    [InlineData("HARD", 0.3f, "R")]
    public void One_key_on_the_card_starts_a_run_at_the_same_difficulty_after_the_reload(string difficulty, float speed, string key)
    {
        game.Click(Find<Button>(difficulty));
        ClickStart();
        var before = Find("Robot");
        EndTheRun();
        Assert.Equal("PLAY AGAIN", Find<Button>("Restart").caption);
        var lastLine = Find<Label>("SummaryNewBest").rect;
        Assert.True(Find<Button>("Restart").rect.y >= lastLine.y + lastLine.height, "on the card it stands under the run's lines");

        game.Tap(Enum.Parse<Key>(key));
        Step(2);

        Assert.True(before.isRemoved, "the scene was loaded again");
        Assert.True(SystemStatic.isStartGame, "the new run is under way");
        Assert.False(Find("MainMenu").activeSelf);
        Assert.Equal(speed, MainConfig.speedMove);
        Assert.Equal(Chosen, Find<Button>(difficulty).color);
        Assert.Equal(2, host.prefs.GetInt("countGame", 0));
        Assert.False(BoxDraws.isDaily);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Play_again_after_a_daily_run_is_the_same_daily_run_and_leaves_the_remembered_difficulty_alone()
    {
        RecordBook.today = 20270103;
        host.LoadSceneNow(0);
        Step();
        game.Click(Find<Button>("HARD"));
        ClickStart();
        EndTheRun();
        game.Tap(Key.Enter); // PLAY AGAIN: hard again
        Step(2);
        Assert.Equal(2, host.settings.current.lastDifficulty);
        game.Click(Find<Button>("MenuButton"));
        game.Click(Find<Button>("Restart")); // the in-game menu's RESTART: back to the menu
        Step(2);
        Assert.False(SystemStatic.isStartGame);

        game.Click(Find<Button>("Daily"));
        game.Click(Find<Button>("Play")); // the DAILY screen's PLAY
        Assert.Equal(20270103, BoxDraws.dailyDate);
        EndTheRun();
        game.Tap(Key.Enter);
        Step(2);

        Assert.True(SystemStatic.isStartGame);
        Assert.Equal(20270103, BoxDraws.dailyDate);
        Assert.Equal(0.5f, MainConfig.speedMove);
        Assert.Equal(2, host.settings.current.lastDifficulty); // a daily run's pace is not the player's choice
    }

    [Fact]
    public void The_menu_of_a_fresh_load_offers_the_difficulty_last_played_and_the_in_game_restart_keeps_to_the_menu()
    {
        game.Click(Find<Button>("MEDIUM"));
        ClickStart();
        Assert.Equal(1, host.settings.current.lastDifficulty);
        game.Click(Find<Button>("MenuButton"));
        Step();
        Assert.Equal("RESTART", Find<Button>("Restart").caption);
        var resume = Find<Button>("Resume").rect;
        Assert.InRange(Find<Button>("Restart").rect.y - (resume.y + resume.height), 0f, 16f); // right under RESUME, no empty row between
        game.Click(Find<Button>("Restart"));
        Step(2);

        Assert.False(SystemStatic.isStartGame);
        Assert.True(Find("StartGroup").activeInHierarchy);
        Assert.Equal(0.5f, MainConfig.speedMove);
        Assert.Equal(Chosen, Find<Button>("MEDIUM").color);

        // A new launch with the same settings: the same choice is offered.
        var settings = host.settings;
        var launch = new HeadlessHost(5);
        launch.host.settings = settings;
        launch.host.AddScene(Boxfall.Scene.GameScene.Build);
        launch.host.LoadSceneNow(0);
        launch.Step(2);
        Assert.Equal(0.5f, MainConfig.speedMove);
        Assert.False(SystemStatic.isStartGame);
    }

    /// <summary>Runs frames as a launch does, the recorder after each, until <paramref name="done"/> holds.</summary>
    private void PlayRecorded(RunRecorder recorder, Func<bool> done, int maxFrames = 60_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            recorder.AfterFrame();
            if (done()) return;
        }
        Assert.Fail("it never came");
    }

    private void TapRecorded(RunRecorder recorder, Key key)
    {
        game.Tap(key);
        PlayRecorded(recorder, () => true);
    }

    [Theory]
    [InlineData("HARD")]
    [InlineData("DAILY")]
    public void A_run_started_with_play_again_replays_as_it_was_played(string kind)
    {
        RecordBook.today = 20270103;
        var recorder = new RunRecorder(host, () => LaunchStart.Of(host, RecordBook.today));
        host.LoadSceneNow(0);
        PlayRecorded(recorder, () => true);
        // Keys only, as a player at the keyboard: the menu opens on START.
        TapRecorded(recorder, Key.Down);
        if (kind == "DAILY")
        {
            TapRecorded(recorder, Key.Down);
            TapRecorded(recorder, Key.Enter); // the DAILY screen, which opens on its PLAY
        }
        else
        {
            TapRecorded(recorder, Key.Right);
            TapRecorded(recorder, Key.Enter);
            TapRecorded(recorder, Key.Up);
        }
        TapRecorded(recorder, Key.Enter);
        Assert.True(SystemStatic.isStartGame);
        Assert.Equal(kind == "DAILY", BoxDraws.isDaily);
        // The robot stands still until a box comes down on it; a continue offer is given up.
        PlayRecorded(recorder, () => Find("PreGameOver").activeInHierarchy || Find("GameOver").activeInHierarchy);
        if (Find("PreGameOver").activeInHierarchy) TapRecorded(recorder, Key.Escape);
        PlayRecorded(recorder, () => Find("GameOver").activeInHierarchy);
        var first = recorder.current;
        TapRecorded(recorder, Key.Enter); // PLAY AGAIN
        PlayRecorded(recorder, () => !ReferenceEquals(recorder.current, first));
        var again = recorder.current!;
        PlayRecorded(recorder, () => again.inputs.frameCount >= 2 * RunRecorder.CheckEveryFrames + 10);
        Assert.True(SystemStatic.isStartGame, "the new run is under way");
        recorder.Finish();

        // As a file holds it: the request is part of the run's start.
        var read = Recordings.Parse(Recordings.Text(again)).Single();
        Assert.Equal(kind == "DAILY" ? AgainRun.Daily : AgainRun.Hard, read.start.launch.again);
        var playback = new RunPlayback(read, new GameLog());
        while (playback.Step() == PlaybackState.Playing) { }

        Assert.Null(playback.problem);
        Assert.Equal(PlaybackState.Ended, playback.state);
    }
}
