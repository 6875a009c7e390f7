using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Player;

/// <summary>
/// Turns the character's announcements into settings of its animation player: which way it faces,
/// whether it runs, idles, pushes, jumps, dozes off after standing still a while, or is hit.
/// A small status keeps a running or jumping character from being sent into the run state again.
/// </summary>
public sealed class AnimationController : SceneComponent
{
    public enum Status { Idle = 0, Run = 1, Push = 2, Jump = 3, Off = 4, Damage = 5 }

    public const string FlipParameter = "Flip";
    public const string IdleParameter = "Idle";
    public const string RunParameter = "Run";
    public const string BlockMooveParameter = "BlockMoove";
    public const string OffParameter = "Off";
    public const string JumpTrigger = "jump";
    public const string DamageTrigger = "DamgeBox";

    /// <summary>Seconds of standing still before the character dozes off.</summary>
    public float offWait = 5f;
    /// <summary>The character's animation player; its own when the scene leaves it empty.</summary>
    public Animator? anim;
    /// <summary>Draws the character; mirrored while it faces right.</summary>
    public SpriteRenderer? playerSprite;
    public Status currentStatus = Status.Idle;
    /// <summary>The most recently started idle wait.</summary>
    public TimedRoutine? courutoneWhaitOff;

    protected internal override void onCreate()
    {
        anim ??= GetComponent<Animator>();
        playerSprite ??= GetComponent<SpriteRenderer>();
        EventsController.playerRunAnimationEvent.Add(OnRun);
        EventsController.playerPushAnimationEvent.Add(OnPush);
        EventsController.playerIdleAnimationEvent.Add(OnIdle);
        EventsController.playerDirectionEvent.Add(OnChangeDirection);
        EventsController.playerOffAnimationEvent.Add(OnOff);
        EventsController.playerDestroyAnimationEvent.Add(OnDestroyPers);
        EventsController.playerJumpAnimationEvent.Add(OnJump);
        EventsController.playerStopMoove.Add(OnStopMoove);
        EventsController.blockMoove.Add(OnBlockMoove);
    }

    public void OnRun()
    {
        if (currentStatus is Status.Run or Status.Jump) return;
        SetBool(OffParameter, false);
        SetBool(IdleParameter, false);
        SetBool(RunParameter, true);
        currentStatus = Status.Run;
        StopIdleWait();
    }

    public void OnIdle()
    {
        SetBool(IdleParameter, true);
        SetBool(BlockMooveParameter, false);
        SetBool(RunParameter, false);
        FlipPlayer(0);
        currentStatus = Status.Idle;
        // An earlier wait keeps running: only the latest one can be stopped.
        courutoneWhaitOff = WaitForIdle();
    }

    /// <summary>Dozes off after <see cref="offWait"/> seconds. The handle is good until the next idle wait starts.</summary>
    public TimedRoutine WaitForIdle() => StartReusedRoutine(TakeIdleWait());

    private readonly Stack<IdleWait> spareIdleWaits = new();

    private IdleWait TakeIdleWait() => (spareIdleWaits.Count > 0 ? spareIdleWaits.Pop() : new IdleWait(this)).Begin();

    /// <summary>One idle wait: the seconds, then the doze. Back in the controller's spares once its routine is done with it.</summary>
    private sealed class IdleWait(AnimationController c) : IEnumerator<Wait>
    {
        private int step;
        private bool spare;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public IdleWait Begin()
        {
            step = 0;
            spare = false;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    Current = Wait.Seconds(c.offWait);
                    return true;
                case 1:
                    step = 2;
                    c.OnOff();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (spare) return;
            spare = true;
            step = 2;
            c.spareIdleWaits.Push(this);
        }
    }

    public void OnOff() => SetBool(OffParameter, true);

    public void OnJump(int direct)
    {
        if (currentStatus == Status.Jump) return;
        SetBool(OffParameter, false);
        SetBool(IdleParameter, false);
        SetBool(RunParameter, false);
        StopIdleWait();
        if (direct == 0) return;
        anim?.SetTrigger(JumpTrigger);
        currentStatus = Status.Jump;
    }

    public void OnChangeDirection(int x) => FlipPlayer(x);

    public void FlipPlayer(int x)
    {
        SetBool(FlipParameter, x > 0);
        if (playerSprite is not null) playerSprite.flipX = x > 0;
    }

    public void OnBlockMoove(bool b)
    {
        SetBool(BlockMooveParameter, b);
        if (b) SetBool(RunParameter, false);
    }

    public void OnDestroyPers()
    {
        SetBool(OffParameter, false);
        SetBool(IdleParameter, false);
        SetBool(RunParameter, false);
        SetBool(BlockMooveParameter, false);
        anim?.SetTrigger(DamageTrigger);
        StopIdleWait();
    }

    /// <summary>Pushing has no look of its own beyond the "BlockMoove" flag.</summary>
    public void OnPush() { }

    public void OnStopMoove() { }

    protected internal override void onDestroy()
    {
        EventsController.playerRunAnimationEvent.RemoveAll();
        EventsController.playerPushAnimationEvent.RemoveAll();
        EventsController.playerIdleAnimationEvent.RemoveAll();
        EventsController.playerDirectionEvent.RemoveAll();
        EventsController.playerOffAnimationEvent.RemoveAll();
        EventsController.playerDestroyAnimationEvent.RemoveAll();
        EventsController.playerJumpAnimationEvent.RemoveAll();
    }

    private void StopIdleWait() => courutoneWhaitOff?.Stop();

    private void SetBool(string parameter, bool value) => anim?.SetBool(parameter, value);
}
