/*
 * Runs the whole game scene and checks which clips are played, through which mixer group and how
 * loud. Most tests call ClickStart, clear the list of played clips, cause something by key, click
 * or raised event, and compare the list afterwards. Clearing comes after the setup, because
 * starting a run and placing things can make sounds too. Where loudness or the actual start of a
 * voice matters, the output is replaced by a real mixer that the test renders itself.
 */
using Boxfall.Content.Audio;
using Boxfall.Core;
using Boxfall.Feel;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Presentation;
using Boxfall.Scene;
using Boxfall.Special;
using Boxfall.Tests.Ui;
using Boxfall.Ui;

namespace Boxfall.Tests.Presentation;

/// <summary>The sounds beside the game's own effects, as the game scene wires them: jump, spring, push, buttons, restore, game over, the TNT fuse, and a run's end.</summary>
public sealed class ActionSoundTests : SceneFixture
{
    private IReadOnlyList<AudioSource> ActionSources => Find(nameof(ActionSounds)).Components.OfType<AudioSource>().ToList();

    /// <summary>A box of <paramref name="template"/> resting in a cell, as if it had landed there.</summary>
    private SceneObject Place(Template template, GridPos cell)
    {
        // The world height is row plus level, while the grid keeps the bare row. Mover, object
        // grid and code grid have to be set together, since the game reads a cell from all three.
        var box = host.Instantiate(template, new Vec3(cell.x, cell.y + SystemStatic.level, 0f), 0f, Find("Boxes"));
        box.GetComponent<MoveByGrid>()!.x = cell.x;
        box.GetComponent<MoveByGrid>()!.y = cell.y;
        GridController.blockGrid[cell.x, cell.y] = box;
        GridController.mainGrid[cell.x, cell.y] = GridController.Box;
        return box;
    }

    public static TheoryData<string, string[]> Announcements() => new()
    {
        { "a jump", ["robot_jump"] },
        { "a box pushed", ["box_push"] },
        { "a push refused", [] },
        { "a move bumped", ["move_refused"] },
        { "the robot restored", ["robot_restore"] },
        { "game over", ["game_over"] },
        { "a menu button", ["ui_press"] },
        { "a move button", [] },
    };

    [Theory]
    [MemberData(nameof(Announcements))]
    public void Each_new_announcement_plays_its_own_clip(string what, string[] clips)
    {
        ClickStart();
        Find<MoveByGrid>("Robot").y = 2;   // up on a stack, out of reach of the floor
        game.audio.Clear();
        // The label selects the trigger. The last arm serves "a move button", whose click must add
        // no sound of its own.
        Action announce = what switch
        {
            "a jump" => () => EventsController.playerJumpAnimationEvent.Raise(1),
            "a box pushed" => () => EventsController.blockMoove.Raise(true),
            "a push refused" => () => EventsController.blockMoove.Raise(false),
            "a move bumped" => () => FeelEvents.moveBumped.Raise(GridPos.left),
            "the robot restored" => () => EventsController.RestorePlayer.Raise(),
            "game over" => () => EventsController.GameOverEvent.Raise(),
            "a menu button" => () => game.Click(Find<Button>("MenuButton")),
            _ => () => game.Click(Find<Button>("Move1")),
        };
        announce();
        // The robot's run and idle clips are left out because they accompany its movement, not the
        // announcement being tested.
        Assert.Equal(clips, game.audio.Played.Where(c => c != GameSounds.RobotRun.name && c != GameSounds.RobotIdle.name));
    }

    public static TheoryData<string, Key, string> ControlKeys() => new()
    {
        { "start", Key.Enter, "ui_press" },
        { "walk", Key.D, "robot_run" },
        { "jump", Key.W, "robot_jump" },
        { "leap", Key.Q, "robot_jump" },
        { "menu", Key.Escape, "ui_press" },
    };

    [Theory]
    [MemberData(nameof(ControlKeys))]
    public void Every_key_of_the_controls_is_heard(string action, Key key, string clip)
    {
        // Enter itself has to start the run, so that case begins before the start button has been
        // clicked.
        if (action != "start") ClickStart();
        Step(5);
        game.audio.Clear();
        game.Hold(key);
        Step(3);
        game.Release(key);
        Step(30);
        // Other clips may sound as well, so the key's clip only has to be among them.
        Assert.True(game.audio.Played.Contains(clip), $"{action}: heard {string.Join(", ", game.audio.Played)}");
    }

    [Fact]
    public void Walking_into_a_lone_box_pushes_it_along_with_a_scrape()
    {
        ClickStart();
        int x = MainConfig.playerX;
        var crate = DropBox(x + 1);
        // The box must lie still in row 0 beside the robot before the walk starts. The limit is
        // 1200 frames, 20 seconds.
        Assert.True(game.StepUntil(() => crate.GetComponent<MoveByGrid>()!.y == 0 && !crate.GetComponent<MoveByGrid>()!.isMove, 1200));
        StepSeconds(0.2f);
        game.audio.Clear();
        game.Hold(Key.D);
        StepSeconds(0.3f);
        game.Release(Key.D);
        StepSeconds(1f);
        // From x + 1 to x + 2: pushed by exactly one cell.
        Assert.Equal(x + 2, crate.GetComponent<MoveByGrid>()!.x);
        Assert.Contains("box_push", game.audio.Played);
    }

    [Fact]
    public void Walking_into_the_wall_bumps_once_however_long_the_key_is_held()
    {
        ClickStart();
        game.Hold(Key.A);
        Assert.True(game.StepUntil(() => MainConfig.playerX == 0, 600));
        game.audio.Clear();
        StepSeconds(2f);
        game.Release(Key.A);
        // The run sound is ignored, but a jump or a push in place of the bump would show up here,
        // as would a second bump.
        Assert.Equal(["move_refused"], game.audio.Played.Where(c => c == "move_refused" || c == "robot_jump" || c == "box_push"));
    }

    [Fact]
    public void A_springs_throw_two_rows_up_is_its_bounce_and_every_other_leap_a_jump()
    {
        ClickStart();
        // Three columns to the left leaves x to x + 2 clear of the robot's own column.
        int x = MainConfig.playerX - 3;
        Place(Templates.SpringBox, new GridPos(x, 0));
        Place(Templates.SpringBox, new GridPos(x + 2, 0));
        // Standing on this crate means row 2, so a one-row jump arrives in row 3, the same row as
        // a throw from the bare spring. Row and direction alone cannot tell the two apart; what
        // lies below has to be looked at.
        Place(Templates.Crate, new GridPos(x + 2, 1));
        game.audio.Clear();

        (MainConfig.playerX, MainConfig.playerY) = (x, 3);         // thrown from row 1, over the spring, to row 3
        EventsController.playerJumpAnimationEvent.Raise(0);
        (MainConfig.playerX, MainConfig.playerY) = (x + 1, 2);     // up-right from the top of the spring
        EventsController.playerJumpAnimationEvent.Raise(1);
        (MainConfig.playerX, MainConfig.playerY) = (x + 2, 3);     // one row up from a crate that stands on a spring
        EventsController.playerJumpAnimationEvent.Raise(0);

        Assert.Equal(["spring_bounce", "robot_jump", "robot_jump"], game.audio.Played);
    }

    [Fact]
    public void A_lit_fuse_ticks_ever_faster_for_its_seven_seconds_and_stops_with_the_blast()
    {
        ClickStart();
        var tnt = Place(Templates.TntBox, new GridPos(0, 0)).GetComponent<SpecialTNTControl>()!;
        game.audio.Clear();
        tnt.StartAnim();
        var ticks = new List<double>();
        // The time limit ends the loop if the box is never removed.
        while (!tnt.isRemoved && host.clock.time < 20)
        {
            // Clips added after this count were played in this frame, which gives each tick the
            // time of its frame.
            int before = game.audio.Played.Count;
            Step();
            if (game.audio.Played.Skip(before).Contains("tnt_tick")) ticks.Add(host.clock.time);
        }
        Assert.Contains("tnt_blast", game.audio.Played);
        Step(60);
        // A tick in the second after the blast, or two within one frame, would make the counts
        // differ.
        Assert.Equal(ticks.Count, game.audio.Played.Count(c => c == "tnt_tick"));

        // Pairs each tick with the next one, so n ticks give n − 1 gaps.
        var gaps = ticks.Zip(ticks.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps[0], TntFuseSound.FirstGapSeconds - 0.05, TntFuseSound.FirstGapSeconds + 0.05);
        Assert.InRange(gaps[^1], 0, TntFuseSound.LastGapSeconds + 0.03);
        // Ticks can only fall on whole frames, so a gap may come out a frame longer than the one
        // before. The allowance is one and a half frames.
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] <= gaps[i - 1] + 1.5 / 60, $"Tick {i + 1} comes later than the one before it.");
        // The last tick comes at most about 0.3 seconds before the fuse runs out.
        Assert.InRange(ticks[^1] - ticks[0], SpecialTNTControl.FuseSeconds - 0.3, SpecialTNTControl.FuseSeconds);
    }

    [Fact]
    public void The_sound_switch_and_the_volumes_reach_every_new_sound_and_the_switch_leaves_the_music_alone()
    {
        ClickStart();
        var tnt = Place(Templates.TntBox, new GridPos(0, 0)).GetComponent<AudioSource>()!;
        var music = Find<MusicSoundUIController>(nameof(MusicSoundUIController)).musicSource!;
        var mixer = host.audio.mixer;
        AudioSource[] added = [.. ActionSources, tnt];
        // Seven sources for the actions and one on the TNT box. A new action source changes this
        // number.
        Assert.Equal(8, added.Length);
        Assert.All(added, s => Assert.Equal(AudioMixer.EffectsGroup, s.outputGroup));

        mixer.SetFloat(AudioMixer.EffectsLevel, AudioMixer.PercentToDecibels(50));
        mixer.SetFloat(AudioMixer.MusicLevel, AudioMixer.PercentToDecibels(0));
        Assert.All(added, s => Assert.Equal(0.5f, s.EffectiveGain(mixer), 3));
        Assert.Equal(0f, music.EffectiveGain(mixer));
        // Both levels go back to full, so that the silence checked below can come only from the
        // switch.
        mixer.SetFloat(AudioMixer.EffectsLevel, AudioMixer.PercentToDecibels(100));
        mixer.SetFloat(AudioMixer.MusicLevel, AudioMixer.PercentToDecibels(100));
        Assert.All(added, s => Assert.Equal(1f, s.EffectiveGain(mixer), 3));

        game.Click(Find<Button>("MenuButton"));
        game.Click(Find<Button>("SoundSwitch"));
        Assert.All(added, s => Assert.Equal(0f, s.EffectiveGain(mixer)));
        Assert.Equal(1f, music.EffectiveGain(mixer));

        // Through the mixer too: with the music off as well, a jump is not heard at all.
        game.Click(Find<Button>("MusicSwitch"));
        var mix = new MixingAudioOutput();
        host.audio.output = mix;
        EventsController.playerJumpAnimationEvent.Raise(1);
        Step();
        // A quarter of the sample rate in samples, rendered right after the jump was announced.
        // Each one has to be exactly zero.
        var heard = new short[Synth.SampleRate / 4];
        mix.Render(heard);
        Assert.All(heard, s => Assert.Equal(0, s));
    }

    public static TheoryData<string> LevelRises() => ["during the run", "two frames after the robot is destroyed", "when the rise sinks the robot"];

    [Theory]
    [MemberData(nameof(LevelRises))]
    public void Every_level_rise_plays_its_sound_also_within_a_run_s_end(string when)
    {
        ClickStart();
        var robot = Find<MoveByGrid>("Robot");
        // From row 0 a rise takes the robot below the grid and ends the run; row 2 leaves it room.
        robot.y = when == "when the rise sinks the robot" ? 0 : 2;
        var mix = new MixingAudioOutput();
        var heard = new List<string>();
        mix.voiceStarted = (_, clip) => heard.Add(clip.name);
        host.audio.output = mix;
        // One sixtieth of the sample rate, so the sound rendered per Step keeps pace with the
        // frames.
        var frame = new short[Synth.SampleRate / 60];
        // Rendering follows each Step because the names are gathered from voices starting in the
        // mixer, not from requests to play.
        void Frames(int n) { for (int i = 0; i < n; i++) { Step(); mix.Render(frame); } }

        bool destroyed = when == "two frames after the robot is destroyed";
        if (destroyed) GridController.StartDethPlayer();
        Frames(2);
        // No row is completed here, so the level is raised by hand before the event, and listeners
        // already find the new value.
        SystemStatic.level++;
        EventsController.NextLevelEvent.Raise();
        Frames(60);

        Assert.True(heard.Contains(GameSounds.LevelUp.name), $"A level rise {when}: heard {string.Join(", ", heard)}.");
        Assert.Equal(destroyed, heard.Contains(GameSounds.RobotDestroyed.name));
        // Only the plain case leaves the run going. The other two have ended it, and the rise must
        // be heard all the same.
        Assert.Equal(when != "during the run", SystemStatic.isGameOver || !SystemStatic.isStartGame);
    }
}
