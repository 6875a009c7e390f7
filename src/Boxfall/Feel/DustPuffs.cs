using Boxfall.Platform;

namespace Boxfall.Feel;

/// <summary>
/// Little clouds of dust: two at the foot of every box that comes to rest, one where the robot bumps
/// into something. A fixed set of puffs is made up front and reused, the oldest first.
/// </summary>
public sealed class DustPuffs : SceneComponent
{
    public const int Capacity = 16;
    public const float Life = 0.32f;
    /// <summary>How far a puff drifts sideways over its life, in world units.</summary>
    public const float Drift = 0.45f;
    public const float Scale = 0.5f;

    /// <summary>The frames of one puff, played once over its life.</summary>
    public Sprite[] frames = [];
    public int sortingOrder;

    private readonly SpriteRenderer[] puffs = new SpriteRenderer[Capacity];
    private readonly float[] age = new float[Capacity];
    private readonly Vec3[] from = new Vec3[Capacity];
    private readonly float[] drift = new float[Capacity];
    private int next;

    /// <summary>Puffs in the air now.</summary>
    public int ShownCount { get; private set; }

    protected internal override void onCreate()
    {
        for (int i = 0; i < Capacity; i++)
        {
            var obj = sceneObject.CreateChild("Dust");
            obj.localScale = new Vec2(Scale, Scale);
            puffs[i] = obj.AddComponent(new SpriteRenderer { sortingOrder = sortingOrder, visible = false });
            age[i] = Life;
        }
        Listen(FeelEvents.boxLanded, OnBoxLanded);
    }

    /// <summary>Dust kicked out to both sides from under a box that has just come down.</summary>
    public void OnBoxLanded(Vec3 box)
    {
        Puff(new Vec3(box.x - 0.35f, box.y - 0.4f, 0f), -Drift);
        Puff(new Vec3(box.x + 0.35f, box.y - 0.4f, 0f), Drift);
    }

    /// <summary>One puff that drifts by <paramref name="sideways"/> over its life.</summary>
    public void Puff(Vec3 at, float sideways)
    {
        if (frames.Length == 0) return;
        int i = next;
        next = (next + 1) % Capacity;
        age[i] = 0f;
        from[i] = at;
        drift[i] = sideways;
        Place(i);
    }

    protected internal override void onFrame()
    {
        int shown = 0;
        for (int i = 0; i < Capacity; i++)
        {
            if (age[i] >= Life) continue;
            age[i] += clock.deltaTime;
            Place(i);
            if (puffs[i].visible) shown++;
        }
        ShownCount = shown;
    }

    private void Place(int i)
    {
        var puff = puffs[i];
        float t = age[i] / Life;
        puff.visible = t < 1f;
        if (!puff.visible) return;
        puff.sprite = frames[Math.Min(frames.Length - 1, (int)(t * frames.Length))];
        // Fast out, slowing down, as dust does.
        float eased = 1f - (1f - t) * (1f - t);
        puff.sceneObject.position = new Vec3(from[i].x + drift[i] * eased, from[i].y + 0.15f * eased, 0f);
    }
}
