namespace Boxfall.Platform;

/// <summary>
/// Finds trigger areas that start to overlap other colliders after each fixed step and tells the
/// trigger's components; an object whose removal is pending starts no new contacts. Only pairs
/// with at least one trigger are tested, so the cost grows with
/// triggers × colliders, not colliders². Only the objects that have had a collision area are
/// looked at, kept in the order they were made, so the scenery, the backdrop and the screen
/// controls cost nothing here.
/// </summary>
internal sealed class TriggerSystem
{
    private readonly List<SceneObject> known = new(128);
    private readonly List<SceneObject> bodies = new(128);
    private readonly List<SceneObject> triggers = new(16);
    private HashSet<long> contacts = new(64), previous = new(64);

    /// <summary>An object has been given a collision area.</summary>
    public void Register(SceneObject obj)
    {
        if (obj.inContactList) return;
        obj.inContactList = true;
        // Nearly always the newest object; ids grow in the order objects are made.
        int i = known.Count;
        while (i > 0 && known[i - 1].id > obj.id) i--;
        known.Insert(i, obj);
    }

    public void Step()
    {
        triggers.Clear();
        bodies.Clear();
        int kept = 0;
        for (int i = 0; i < known.Count; i++)
        {
            var b = known[i];
            if (b.isRemoved) continue;
            known[kept++] = b;
            if (b.collider is not { enabled: true } || !b.activeInHierarchy || b.isRemovalPending) continue;
            bodies.Add(b);
            if (b.collider.isTrigger) triggers.Add(b);
        }
        known.RemoveRange(kept, known.Count - kept);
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
            if (c.isRemoved || !c.enabled) continue;
            try { c.onTriggerEnter(other); }
            catch (Exception e) { trigger.host.ReportError($"Trigger hook of {c.GetType().Name} failed", e); }
        }
    }
}
