namespace Boxfall.Platform;

/// <summary>
/// An object of the 2D scene: a transform under an optional parent, an active flag, a tag, a name and
/// its components. Removal (with its children) takes effect at the end of the frame; until then the
/// object stays readable.
/// </summary>
public sealed class SceneObject
{
    // The components in the order they were added: one slot at first, since most objects have a single
    // component, then four, then doubling.
    private SceneComponent[] components = [];
    private int componentCount;
    // Made with the first child: most objects never have one.
    private List<SceneObject>? children;
    private Vec3 localPos;
    private float localRot;
    private bool active = true;

    public Host host { get; }
    public int id { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public SceneObject? parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => (IReadOnlyList<SceneObject>?)children ?? Array.Empty<SceneObject>();
    /// <summary>The components as a list that follows the object's changes (a view made on each call; the engine walks them without it).</summary>
    public IReadOnlyList<SceneComponent> Components => new ComponentView(this);
    /// <summary>The engine's own walks over the components, without the public view.</summary>
    internal int ComponentCount => componentCount;
    internal SceneComponent ComponentAt(int index) => components[index];
    /// <summary>Drawing scale of this object relative to its parent.</summary>
    public Vec2 localScale { get; set; } = new(1f, 1f);
    /// <summary>Optional collision area; see <see cref="Collider"/>.</summary>
    public Collider? collider
    {
        get => area;
        set
        {
            area = value;
            if (value is not null) host.RegisterCollider(this);
        }
    }
    private Collider? area;
    /// <summary>The trigger contacts know this object: it has had a collision area.</summary>
    internal bool inContactList;

    public bool isRemovalPending { get; internal set; }
    public bool isRemoved { get; internal set; }
    /// <summary>Components are being added by a template; their onCreate waits until it is done.</summary>
    internal bool underConstruction;

    internal SceneObject(Host host, int id, string name)
    {
        this.host = host;
        this.id = id;
        this.name = name;
    }

    // ---- active flag ----

    public bool activeSelf => active;
    public bool activeInHierarchy => active && (parent is null || parent.activeInHierarchy);
    public void SetActive(bool value) => active = value;

    // ---- transform ----

    public Vec3 localPosition { get => localPos; set => localPos = value; }
    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float localRotation { get => localRot; set => localRot = value; }

    public Vec3 position
    {
        get
        {
            if (parent is null) return localPos;
            var p = parent.position;
            float r = parent.rotation;
            if (r == 0f) return new Vec3(p.x + localPos.x, p.y + localPos.y, p.z + localPos.z);
            var (sin, cos) = MathF.SinCos(r * MathF.PI / 180f);
            return new Vec3(p.x + localPos.x * cos - localPos.y * sin, p.y + localPos.x * sin + localPos.y * cos, p.z + localPos.z);
        }
        set
        {
            if (parent is null) { localPos = value; return; }
            var p = parent.position;
            float r = parent.rotation;
            var d = value - p;
            if (r == 0f) { localPos = d; return; }
            var (sin, cos) = MathF.SinCos(-r * MathF.PI / 180f);
            localPos = new Vec3(d.x * cos - d.y * sin, d.x * sin + d.y * cos, d.z);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float rotation
    {
        get => parent is null ? localRot : parent.rotation + localRot;
        set => localRot = parent is null ? value : value - parent.rotation;
    }

    public Vec2 lossyScale
    {
        get
        {
            if (parent is null) return localScale;
            var s = parent.lossyScale;
            return new Vec2(s.x * localScale.x, s.y * localScale.y);
        }
    }

    /// <summary>Moves the object under another parent (or to the root), keeping its world position and rotation.</summary>
    public void SetParent(SceneObject? newParent)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p != this) continue;
            host.log.Error("{0} cannot become a child of its own descendant {1}", name, newParent!.name);
            return;
        }
        var world = position;
        float worldRot = rotation;
        parent?.children?.Remove(this);
        parent = newParent;
        newParent?.AttachChild(this);
        position = world;
        rotation = worldRot;
    }

    /// <summary>Creates a child object at a local position.</summary>
    public SceneObject CreateChild(string childName, Vec3 localPosition = default)
    {
        var child = host.CreateObjectInternal(childName, underConstruction);
        child.parent = this;
        AttachChild(child);
        child.localPos = localPosition;
        return child;
    }

    // ---- components ----

    public T AddComponent<T>() where T : SceneComponent, new() => AddComponent(new T());

    /// <summary>Makes room for <paramref name="count"/> components before they are added.</summary>
    internal void ReserveComponents(int count)
    {
        if (count > components.Length) Array.Resize(ref components, count);
    }

    public T AddComponent<T>(T component) where T : SceneComponent
    {
        if (component.sceneObject is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.sceneObject.name}'.");
        component.sceneObject = this;
        if (componentCount == components.Length) Array.Resize(ref components, componentCount == 0 ? 1 : Math.Max(4, componentCount * 2));
        components[componentCount++] = component;
        if (!underConstruction) host.CreateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < componentCount; i++)
            if (components[i] is T t && !components[i].isRemoved) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        if (children is null) return null;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void DetachComponent(SceneComponent component)
    {
        int i = Array.IndexOf(components, component, 0, componentCount);
        if (i < 0) return;
        Array.Copy(components, i + 1, components, i, componentCount - i - 1);
        components[--componentCount] = null!;
    }

    internal void DetachChild(SceneObject child) => children?.Remove(child);
    private void AttachChild(SceneObject child) => (children ??= []).Add(child);

    /// <summary>Runs <paramref name="operation"/> on every component of this object that is a <typeparamref name="T"/>, in their order (removed ones left out).</summary>
    public void ForEach<T>(Action<T> operation) where T : class
    {
        for (int i = 0; i < componentCount; i++)
            if (components[i] is T c && !components[i].isRemoved) operation(c);
    }

    public override string ToString() => name;

    /// <summary>The components as a list that follows the object's changes.</summary>
    private sealed class ComponentView(SceneObject owner) : IReadOnlyList<SceneComponent>
    {
        public int Count => owner.componentCount;

        public SceneComponent this[int index] =>
            (uint)index < (uint)owner.componentCount ? owner.components[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<SceneComponent> GetEnumerator()
        {
            for (int i = 0; i < owner.componentCount; i++) yield return owner.components[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
