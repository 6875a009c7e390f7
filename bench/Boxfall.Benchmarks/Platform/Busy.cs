/*
 * Gives a benchmark frame steady work: each instance bobs its object on a sine while its routines
 * count segments. A raise from any Work routine runs OnChanged on every instance subscribed to
 * that channel.
 */
using Boxfall.Platform;

namespace Boxfall.Benchmarks.Platform;

/// <summary>Something that moves every frame and runs a routine mixing the timed kinds of wait.</summary>
public sealed class Busy : SceneComponent
{
    public EventChannel changed = null!;
    public int segments;
    private float phase;

    /// <summary>
    /// Reads changed at once, so the creator sets it in the initializer, before the component is
    /// added; null would throw here.
    /// </summary>
    protected internal override void onCreate() => changed.Add(OnChanged);

    protected internal override void onFrame()
    {
        phase += clock.deltaTime;
        var p = sceneObject.localPosition;
        sceneObject.localPosition = new Vec3(p.x, MathF.Sin(phase) * 0.25f, p.z);
        if (host.keyboard.IsHeld(Key.A)) segments--;
    }

    private void OnChanged() => segments++;

    public IEnumerator<Wait> Work()
    {
        while (true)
        {
            segments++;
            yield return Wait.NextFrame;
            yield return Wait.Seconds(0.05f);
            yield return Wait.FixedStep;
            changed.Raise();
        }
    }

    public IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            segments++;
            yield return Wait.NextFrame;
        }
    }
}
