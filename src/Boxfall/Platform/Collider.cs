namespace Boxfall.Platform;

/// <summary>An axis-aligned collision area around an object's world position.</summary>
public sealed class Collider
{
    public Vec2 size;
    public Vec2 offset;
    /// <summary>A trigger area reports other colliders that start to overlap it.</summary>
    public bool isTrigger;
    public bool enabled = true;

    public Collider(Vec2 size, bool isTrigger = false, Vec2 offset = default)
    {
        this.size = size;
        this.isTrigger = isTrigger;
        this.offset = offset;
    }

    internal (float minX, float minY, float maxX, float maxY) Bounds(SceneObject owner)
    {
        var p = owner.position;
        float cx = p.x + offset.x, cy = p.y + offset.y;
        return (cx - size.x / 2f, cy - size.y / 2f, cx + size.x / 2f, cy + size.y / 2f);
    }
}

/// <summary>
/// Finds trigger areas that start to overlap other colliders after each fixed step and tells the
/// trigger's components; an object whose removal is pending starts no new contacts. Only pairs
/// with at least one trigger are tested, so the cost grows with
/// triggers × colliders, not colliders².
/// </summary>
internal sealed class TriggerSystem
{
    private readonly List<SceneObject> bodies = new(128);
    private readonly List<SceneObject> triggers = new(16);
    private HashSet<long> contacts = new(64), previous = new(64);

    public void Step(List<SceneObject> objects)
    {
        triggers.Clear();
        bodies.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var b = objects[i];
            if (b.collider is not { enabled: true } || !b.activeInHierarchy || b.isRemovalPending || b.isRemoved) continue;
            bodies.Add(b);
            if (b.collider.isTrigger) triggers.Add(b);
        }
        (contacts, previous) = (previous, contacts);
        contacts.Clear();
        for (int t = 0; t < triggers.Count; t++)
        {
            var trig = triggers[t];
            var a = trig.collider!.Bounds(trig);
            for (int i = 0; i < bodies.Count; i++)
            {
                var other = bodies[i];
                if (other == trig || other.collider is not { enabled: true } oc || !other.activeInHierarchy || other.isRemoved) continue;
                var b = oc.Bounds(other);
                if (a.maxX <= b.minX || b.maxX <= a.minX || a.maxY <= b.minY || b.maxY <= a.minY) continue;
                long key = (long)trig.id << 32 | (uint)other.id;
                contacts.Add(key);
                if (!previous.Contains(key)) Enter(trig, other);
            }
        }
    }

    private static void Enter(SceneObject trigger, SceneObject other)
    {
        for (int i = 0; i < trigger.ComponentCount; i++)
        {
            var c = trigger.ComponentAt(i);
            if (c.isRemoved || !c.enabled || !SceneComponent.HooksOf(c.GetType()).trigger) continue;
            try { c.onTriggerEnter(other); }
            catch (Exception e) { trigger.host.ReportError($"Trigger hook of {c.GetType().Name} failed", e); }
        }
    }
}
