/*
 * Drives one SoundController by raising game announcements by name through SoundChannels.Raise,
 * then compares what the recorded audio says was started, in order, with what was expected. The
 * constructor gives each one-shot its own source and clip, and the robot a source whose clip the
 * controller picks. xUnit builds a new instance for each case, so sources and sounds start fresh
 * and the constructor's single frame has passed before a channel is raised.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Presentation;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Presentation;

/// <summary>The sound effects on recorded audio: every one-shot on its own source, and the robot's run/idle/destroyed switching.</summary>
public sealed class SoundControllerTests : GameFixture
{
    private readonly SoundController sounds;
    /// <summary>
    /// Keyed by the same short names that the one-shot clips carry, so one string serves both to
    /// find a source and to match an entry in Played.
    /// </summary>
    private readonly Dictionary<string, AudioSource> sources = [];

    private static AudioClip Clip(string name) => new(name, 1000, new short[500]);   // half a second

    public SoundControllerTests()
    {
        string[] oneShots = ["box", "tnt", "coin", "level", "take", "activate", "bonusJump", "dead", "magnet", "power"];
        foreach (var name in oneShots) sources[name] = Spawn<AudioSource>(name);
        // The robot's source joins the dictionary only after this loop, so it gets no clip here.
        foreach (var (name, source) in sources) source.clip = Clip(name);
        var robot = Spawn<AudioSource>("robot");
        sources["robot"] = robot;

        sounds = host.Instantiate(new Template("Sound", o => o.AddComponent(new SoundController
        {
            robot = robot, idlleClip = Clip("idle"), runClip = Clip("run"), boomClip = Clip("boom"),
            boxAudioSourse = sources["box"], tntAudioSource = sources["tnt"], coin = sources["coin"], nextlevel = sources["level"],
            takeBonus = sources["take"], activateBonus = sources["activate"], jump = sources["bonusJump"], dead = sources["dead"],
            magnet = sources["magnet"], power = sources["power"],
        })), Vec3.zero).GetComponent<SoundController>()!;
        Step();
    }

    [Theory]
    [InlineData("boxDownFloor", "box")]
    [InlineData("tntBlowUp", "tnt")]
    [InlineData("onTakeChip", "coin")]
    [InlineData("NextLevelEvent", "level")]
    [InlineData("onTakeBonus", "take")]
    [InlineData("onActiveBonus", "activate")]
    [InlineData("bonusJumpEvent", "bonusJump")]
    [InlineData("bonusDeadSpaceEvent", "dead")]
    [InlineData("bonusMagetEvent", "magnet")]
    [InlineData("bonusPowerEvent", "power")]
    [InlineData("bonusTimeEvent", null)]
    [InlineData("blockMoove", null)]
    [InlineData("playerJumpAnimationEvent", null)]
    public void Each_announcement_plays_its_own_source_or_nothing(string channel, string? clip)
    {
        SoundChannels.Raise[channel]();
        Assert.Equal(clip is null ? Array.Empty<string>() : [clip], game.audio.Played);
        // Covers the robot's source too. When clip is null no name equals it, so the whole set
        // must be silent.
        foreach (var (name, source) in sources) Assert.Equal(name == clip, source.isPlaying);
    }

    [Theory]
    [InlineData("idle", "", false)]                                  // at scene start the robot is already idle
    [InlineData("run run run", "run", true)]                         // one loop for a whole walk
    [InlineData("run idle", "run idle", false)]
    [InlineData("run idle idle run", "run idle run", true)]
    [InlineData("run destroy idle", "run boom idle", false)]         // restored after dying on the run
    [InlineData("destroy idle", "boom", false)]                      // restored after dying at rest: the crunch is not cut off
    [InlineData("run destroy", "run boom", false)]                   // the crunch does not loop
    public void The_robot_switches_between_run_idle_and_destroyed_without_restarting_itself(string notifications, string clips, bool loopsAtEnd)
    {
        // Each word is a key of SoundChannels.Raise, raised in order with no frame between, so the
        // switching must work within the calls themselves.
        foreach (var n in notifications.Split(' ')) SoundChannels.Raise[n]();

        // An empty expectation splits into an empty array here, which means that nothing may have
        // been started.
        Assert.Equal(clips.Split(' ', StringSplitOptions.RemoveEmptyEntries), game.audio.Played);
        Assert.Equal(loopsAtEnd, sources["robot"].loop);
        // The source keeps its last clip after a change to idle or destroyed. With no clip
        // expected there is no last name to compare, so the check is skipped.
        if (clips.Length > 0) Assert.Equal(clips.Split(' ')[^1], sources["robot"].clip!.name);
    }

    [Fact]
    public void Effects_overlap_and_a_repeated_one_starts_its_own_source_over()
    {
        SoundChannels.Raise["run"]();
        EventsController.boxDownFloor.Raise();
        EventsController.onTakeChip.Raise();
        StepSeconds(0.3f);
        EventsController.onTakeChip.Raise();
        StepSeconds(0.3f);                     // past the end of the box and of the first coin, not of the second

        Assert.Equal(["run", "box", "coin", "coin"], game.audio.Played);
        // At 0.6 seconds the box clip, half a second long, has ended at 0.5, while the coin
        // restarted at 0.3 lasts until 0.8.
        Assert.True(sources["coin"].isPlaying);
        Assert.False(sources["box"].isPlaying);
        // The run clip is just as short and began at 0, so it can still be playing only because it
        // loops.
        Assert.True(sources["robot"].isPlaying);
        Assert.Equal(SoundController.Status.Run, sounds.currentStatus);
    }
}
