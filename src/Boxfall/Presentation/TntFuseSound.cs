using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Presentation;

/// <summary>
/// A lit TNT box ticks, faster and faster until it goes off: the gap between ticks shrinks from
/// <see cref="FirstGapSeconds"/> to <see cref="LastGapSeconds"/> over the fuse's seven seconds of game
/// time, so a pause holds the ticking too. The fuse counts from the first frame the box shows its lit
/// state; the box's own sound source plays the tick. It only reads the box; nothing of it changes.
/// </summary>
public sealed class TntFuseSound : SceneComponent
{
    public const float FirstGapSeconds = 0.6f;
    public const float LastGapSeconds = 0.07f;

    public Animator? anim;
    public AudioSource? tick;
    private double litAt = double.NaN;
    private double nextTickAt;

    protected internal override void onCreate()
    {
        anim ??= GetComponent<Animator>();
        tick ??= GetComponent<AudioSource>();
    }

    protected internal override void onFrame()
    {
        double now = clock.time;
        if (double.IsNaN(litAt))
        {
            if (anim?.currentState != SpecialTNTControl.FuseState) return;
            litAt = nextTickAt = now;
        }
        double burnt = now - litAt;
        if (burnt >= SpecialTNTControl.FuseSeconds || now < nextTickAt) return;
        tick?.Play();
        nextTickAt += GapAfter((float)burnt);
    }

    /// <summary>Seconds to the next tick, <paramref name="burnt"/> seconds into the fuse: the gaps close in ever faster.</summary>
    public static float GapAfter(float burnt)
    {
        float left = Math.Clamp(1f - burnt / SpecialTNTControl.FuseSeconds, 0f, 1f);
        return LastGapSeconds + (FirstGapSeconds - LastGapSeconds) * left * left;
    }
}
