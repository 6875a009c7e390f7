/*
 * Checks sound against the real game scene rather than a hand-built controller: who listens to
 * which channel and in what order, which clip each announcement starts, how the menu switches
 * change the gain, and how a bonus goes from taken to active. Tests reach objects by name through
 * Find, act by clicks or raised channels, and read results from game.audio, the mixer and
 * BonusController. Most behaviour during a run needs ClickStart first.
 */
using Boxfall.Content.Audio;
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Player;
using Boxfall.Presentation;
using Boxfall.Settings;
using Boxfall.Special;
using Boxfall.Tests.Ui;
using Boxfall.Ui;

namespace Boxfall.Tests.Presentation;

/// <summary>The sounds, the music and sound switches and the bonus controls as the game scene wires them.</summary>
public sealed class SoundSceneTests : SceneFixture
{
    /// <summary>
    /// Keeps the channel's own order of listeners, which is what the order checks below compare.
    /// </summary>
    private static List<Type> Owners(IEventChannel channel) => channel.LiveOwners().Select(c => c.GetType()).ToList();

    private AudioSource Music => Find<MusicSoundUIController>(nameof(MusicSoundUIController)).musicSource!;
    private List<AudioSource> Effects => Find(nameof(SoundController)).Components.OfType<AudioSource>().ToList();

    [Fact]
    public void The_bonus_controls_and_the_sounds_hear_their_channels_after_the_bonus_system()
    {
        Assert.Equal([typeof(BonusController), typeof(BonusUIButton), typeof(SoundController)], Owners(BonusController.onTakeBonus));
        Assert.Equal([typeof(BonusController), typeof(BonusPlayerIcon), typeof(SoundController)], Owners(BonusController.onActiveBonus));
        Assert.Equal([typeof(BonusController), typeof(BonusPlayerIcon)], Owners(BonusController.onUseBonus));
        Assert.Equal([typeof(AnimationController), typeof(SoundController)], Owners(EventsController.playerRunAnimationEvent));
        Assert.Equal([typeof(AnimationController), typeof(SoundController)], Owners(EventsController.playerIdleAnimationEvent));
        // Only the first listener is fixed here; others may follow it.
        Assert.Equal(typeof(SoundController), Owners(EventsController.onTakeChip)[0]);
    }

    [Theory]
    [InlineData("boxDownFloor", "box_land")]
    [InlineData("tntBlowUp", "tnt_blast")]
    [InlineData("onTakeChip", "coin")]
    [InlineData("NextLevelEvent", "level_up")]
    [InlineData("onTakeBonus", "bonus_take")]
    [InlineData("onActiveBonus", "bonus_activate")]
    [InlineData("bonusJumpEvent", "bonus_jump")]
    [InlineData("bonusDeadSpaceEvent", "bonus_dead_space")]
    [InlineData("bonusMagetEvent", "bonus_magnet")]
    [InlineData("bonusPowerEvent", "bonus_power")]
    [InlineData("run", "robot_run")]
    [InlineData("destroy", "robot_destroyed")]
    public void Each_announcement_of_a_run_sounds_its_own_clip(string channel, string clip)
    {
        ClickStart();
        Find<MoveByGrid>("Robot").y = 2;   // up on a stack, so a level rise does not sink it and end the run
        // Drops what has sounded so far, such as the music from the scene start, so that Played
        // holds only what the announcement starts.
        game.audio.Clear();
        SoundChannels.Raise[channel]();
        Assert.Equal([clip], game.audio.Played);
    }

    [Fact]
    public void Each_run_loop_is_one_cycle_of_the_run_animation_with_a_footstep_as_each_foot_comes_down()
    {
        // The loop and the animation may differ by at most one sample, as a larger gap would add
        // up over the cycles and pull the footsteps away from the feet.
        var run = Find<Animator>("Robot").graph!.states[RobotAnimationGraph.Run];
        var loop = GameSounds.RobotRun;
        Assert.Equal(run.length, loop.length, 1f / Synth.SampleRate);

        // The strides are the first and third of the four frames: each half of the loop peaks early in its stride frame.
        int half = loop.samples.Length / 2;
        float frame = 1f / run.framesPerSecond;
        for (int stride = 0; stride < 2; stride++)
        {
            int loudest = 0;
            // Finds the offset of the loudest sample within this half, counting from 0, with the
            // earliest of equal peaks winning. The casts to int matter because Math.Abs on a short
            // throws for -32768.
            for (int i = 1; i < half; i++)
                if (Math.Abs((int)loop.samples[stride * half + i]) > Math.Abs((int)loop.samples[stride * half + loudest])) loudest = i;
            // Each half spans two frames and starts with a stride frame, so the peak must fall in
            // the first half of that frame.
            Assert.InRange(loudest / (float)Synth.SampleRate, 0f, frame / 2f);
        }
    }

    [Fact]
    public void The_music_loops_from_the_scene_start_and_each_switch_in_the_menu_silences_only_its_own_audio()
    {
        var mixer = host.audio.mixer;
        Assert.Contains(GameSounds.Music.name, game.audio.Played);
        Assert.True(Music.isPlaying && Music.loop);
        Assert.Equal(11, Effects.Count);   // the robot and ten one-shots

        // A switch that is on plays its audio at its slider's level (the default volume).
        float level = DesktopSettings.DefaultVolume / 100f;
        // This click turns the effects off and the one in the pause menu turns them on again,
        // while the music goes off there. The stored values therefore end as 0 for music and 1 for
        // sound.
        game.Click(Find<Button>("SoundSwitch"));
        Assert.All(Effects, e => Assert.Equal(0f, e.EffectiveGain(mixer)));
        // The music is checked too, since a switch that acted on the whole mixer would still
        // silence the effects and pass the line above.
        Assert.Equal(level, Music.EffectiveGain(mixer), 4);

        ClickStart();
        game.Click(Find<Button>("MenuButton"));   // the switches are in the pause menu too
        game.Click(Find<Button>("MusicSwitch"));
        game.Click(Find<Button>("SoundSwitch"));
        Assert.Equal(0f, Music.EffectiveGain(mixer));
        Assert.All(Effects, e => Assert.Equal(level, e.EffectiveGain(mixer), 4));
        Assert.Equal((0, 1), (host.prefs.GetInt("music"), host.prefs.GetInt("sound")));
    }

    [Fact]
    public void A_taken_bonus_waits_on_its_button_and_once_activated_rides_over_the_robot()
    {
        ClickStart();
        var kind = BonusController.listOfBonus![0];
        var button = Find<Button>("BonusButton");
        var icon = Find<SpriteRenderer>(nameof(BonusPlayerIcon));
        var robot = Find("Robot");
        Assert.False(button.isShown);

        BonusController.onTakeBonus.Raise(kind);
        game.Click(Find<Button>("MenuButton"));
        // This click must have no effect: the bonus still counts as taken afterwards, and only the
        // same click after Resume activates it.
        game.Click(button);                       // the open menu keeps the pointer off it
        Assert.Equal(BonusController.Status.taken, BonusController.bonusStatus);
        game.Click(Find<Button>("Resume"));
        game.Click(button);

        Assert.False(button.isShown);
        Assert.True(BonusController.activatedBonus == BonusController.ActivatedStatus.active);
        Assert.True(icon.visible);
        Assert.Same(kind.iconSprite, icon.sprite);

        game.PointerDown(Find<Button>("Move1"));
        // The button is held for two and a half times speedMove, and the second after release lets
        // the movement finish, so the icon is compared with a robot that has settled.
        StepSeconds(MainConfig.speedMove * 2.5f);
        game.PointerUp();
        StepSeconds(1f);
        Assert.Equal(robot.position.x, icon.sceneObject.position.x, 3);
        // The exact height is left open; the icon only has to be above the robot.
        Assert.True(icon.sceneObject.position.y > robot.position.y);
        Assert.Empty(Errors);
    }
}
