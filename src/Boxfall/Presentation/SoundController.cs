using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Presentation;

/// <summary>
/// The game's sound effects: each announcement gets one audio action. The one-shots play on sources
/// of their own; the robot's source switches between a looping run sound, an idle blip and the
/// destroyed sound without restarting the run loop on every step.
/// </summary>
public sealed class SoundController : SceneComponent
{
    /// <summary>What the robot's source is doing. Only Idle and Run are ever set.</summary>
    public enum Status { Idle = 0, Run = 1, Push = 2, Jump = 3, Off = 4, Damage = 5 }

    public AudioSource? robot;
    public AudioClip? idlleClip;
    public AudioClip? runClip;
    public AudioClip? boomClip;
    public AudioSource? boxAudioSourse;
    public AudioSource? tntAudioSource;
    public AudioSource? coin;
    public AudioSource? nextlevel;
    public AudioSource? takeBonus;
    public AudioSource? activateBonus;
    public AudioSource? jump;
    public AudioSource? dead;
    public AudioSource? magnet;
    public AudioSource? power;
    public Status currentStatus = Status.Idle;

    protected internal override void onCreate()
    {
        EventsController.playerRunAnimationEvent.Add(OnRun);
        EventsController.playerIdleAnimationEvent.Add(OnIdle);
        EventsController.playerDestroyAnimationEvent.Add(OnDestroyPers);
        EventsController.blockMoove.Add(OnPush);
        EventsController.playerJumpAnimationEvent.Add(OnJump);
        EventsController.boxDownFloor.Add(BoxOnFloor);
        EventsController.tntBlowUp.Add(TntBlowUp);
        EventsController.NextLevelEvent.Add(OnNextLevel);
        EventsController.onTakeChip.Add(OnTakeChip);
        BonusController.onTakeBonus.Add(OnTakeBonus);
        BonusController.onActiveBonus.Add(OnActivatBonus);
        BonusController.bonusJumpEvent.Add(OnbonusJumpEvent);
        BonusController.bonusDeadSpaceEvent.Add(OnbonusDeadSpaceEvent);
        BonusController.bonusMagetEvent.Add(OnbonusMagetEvent);
        BonusController.bonusPowerEvent.Add(OnbonusPowerEvent);
    }

    public void OnRun()
    {
        if (currentStatus == Status.Run) return;
        PlayOnRobot(runClip, loop: true);
        currentStatus = Status.Run;
    }

    public void OnIdle()
    {
        if (currentStatus == Status.Idle) return;
        PlayOnRobot(idlleClip, loop: false);
        currentStatus = Status.Idle;
    }

    /// <summary>The destroyed sound leaves the status alone, so a restore's idle blip follows only a run.</summary>
    public void OnDestroyPers() => PlayOnRobot(boomClip, loop: false);

    public void OnPush(bool moved) { }

    public void OnJump(int direct) { }

    public void BoxOnFloor() => boxAudioSourse?.Play();

    public void TntBlowUp() => tntAudioSource?.Play();

    public void OnNextLevel() => nextlevel?.Play();

    public void OnTakeChip() => coin?.Play();

    public void OnTakeBonus(BonusTypeSO kind) => takeBonus?.Play();

    public void OnActivatBonus(BonusTypeSO kind) => activateBonus?.Play();

    public void OnbonusJumpEvent() => jump?.Play();

    public void OnbonusDeadSpaceEvent() => dead?.Play();

    public void OnbonusMagetEvent() => magnet?.Play();

    public void OnbonusPowerEvent() => power?.Play();

    private void PlayOnRobot(AudioClip? clip, bool loop)
    {
        if (robot is null) return;
        robot.Stop();
        robot.loop = loop;
        robot.clip = clip;
        robot.Play();
    }
}
