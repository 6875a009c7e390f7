using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// A short shake of the picture on a TNT blast and when the robot is destroyed: an offset for the
/// renderer's eye that dies away within <see cref="Duration"/> of game time. The camera itself never moves
/// for it. Off under reduce motion.
/// </summary>
public sealed class ScreenShake : SceneComponent
{
    public const float Duration = 0.3f;
    /// <summary>The largest offset, in world units, at the shake's start.</summary>
    public const float Strength = 0.18f;

    private sealed class State { public Vec2 offset; }

    private static readonly HostLocal<State> state = new();

    /// <summary>Where the renderer moves its eye this frame (in the game it runs); zero when nothing shakes.</summary>
    public static Vec2 offset { get => state.Value.offset; private set => state.Value.offset = value; }

    /// <summary>The shake of one game's picture, for a renderer that draws that game.</summary>
    public static Vec2 OffsetOf(Host game) => state.Of(game).offset;

    private GameRandom effects = null!;
    private float left;

    protected internal override void onCreate()
    {
        effects = EffectRandom.For(host, EffectRandom.Shake);
        offset = Vec2.zero;
        EventsController.tntBlowUp.Add(Shake);
        EventsController.playerDestroyAnimationEvent.Add(Shake);
    }

    protected internal override void onDestroy() => offset = Vec2.zero;

    public void Shake()
    {
        if (!FeelSettings.reduceMotion) left = Duration;
    }

    protected internal override void onFrame()
    {
        left = MathF.Max(0f, left - clock.deltaTime);
        if (left <= 0f || FeelSettings.reduceMotion)
        {
            left = 0f;
            offset = Vec2.zero;
            return;
        }
        float k = left / Duration;
        float reach = Strength * k * k;
        offset = new Vec2(effects.Range(-reach, reach), effects.Range(-reach, reach));
    }
}
