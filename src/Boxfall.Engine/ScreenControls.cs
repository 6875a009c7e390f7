namespace Boxfall.Platform;

/// <summary>A rectangle on the portrait canvas (540 × 960 units, origin at the top left).</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public bool Contains(Vec2 p) => p.x >= x && p.x < x + width && p.y >= y && p.y < y + height;
    public Vec2 center => new(x + width / 2f, y + height / 2f);
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A control on the screen canvas. Shown while its object is active in the hierarchy and the
/// component is enabled; drawn over the scene in the order the controls were created.
/// </summary>
public abstract class ScreenControl : SceneComponent
{
    public const float CanvasWidth = 540f;
    public const float CanvasHeight = 960f;

    public ScreenRect rect { get; set; }
    public bool isShown => enabled && sceneObject.activeInHierarchy && !isRemoved;

    protected internal override void onCreate() => host.ui.Register(this);
}

/// <summary>A picture or a flat coloured rectangle.</summary>
public sealed class Image : ScreenControl
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect { get; set; } = true;
    /// <summary>
    /// A panel background: while shown, the pointer does not reach the controls under it, and the
    /// buttons made after it form a screen that the keyboard and pad can walk.
    /// </summary>
    public bool blocksPointer { get; set; }
    /// <summary>A flat panel's border, inside its rectangle, <see cref="outlineWidth"/> canvas units wide (none at 0).</summary>
    public Color outline { get; set; } = Color.clear;
    public float outlineWidth { get; set; }
}

/// <summary>A line of text. <see cref="version"/> changes with the text, so a renderer can cache its encoding.</summary>
public sealed class Label : ScreenControl
{
    private string text = "";
    public string Text
    {
        get => text;
        set { if (value != text) { text = value; version++; } }
    }
    public int version { get; private set; }
    public float fontSize { get; set; } = 32f;
    public Color color { get; set; } = Color.white;
    public TextAlign align { get; set; } = TextAlign.Center;
}

/// <summary>
/// A button: press and release as the pointer goes down and up on it, click when it is released over it.
/// Not interactable: shown, but ignores the pointer.
/// </summary>
public sealed class Button : ScreenControl
{
    public bool interactable { get; set; } = true;
    public Sprite? icon { get; set; }
    public string caption { get; set; } = "";
    public float fontSize { get; set; } = 30f;
    public Color color { get; set; } = new(0.22f, 0.28f, 0.45f);
    public Color textColor { get; set; } = Color.white;
    public bool isPressed { get; internal set; }
    /// <summary>The keyboard focus starts on this button when its screen opens (the first such in reading order).</summary>
    public bool isDefault { get; set; }
    /// <summary>Esc (or the pad's back button) presses this button while its screen is up.</summary>
    public bool isCancel { get; set; }

    // Each channel is made when something first listens to it: most buttons are only ever clicked.
    private EventChannel? click, press, release;
    public EventChannel onClick => click ??= new();
    public EventChannel onPress => press ??= new();
    public EventChannel onRelease => release ??= new();
    internal void Pressed() => press?.Raise();
    internal void Released() => release?.Raise();
    internal void Clicked() => click?.Raise();

    /// <summary>Clicks the button as the pointer would (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (interactable && isShown) Clicked();
    }
}

/// <summary>A horizontal slider between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public sealed class Slider : ScreenControl
{
    private float current;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public Color color { get; set; } = new(0.22f, 0.28f, 0.45f);
    public Color handleColor { get; set; } = Color.white;
    public EventChannel<float> onValueChanged { get; } = new();

    public float value
    {
        get => current;
        set
        {
            float v = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (v == current) return;
            current = v;
            onValueChanged.Raise(v);
        }
    }

    /// <summary>Sets the value without announcing it (initial layout).</summary>
    public void SetValueWithoutNotify(float v) => current = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));

    internal void DragTo(float canvasX)
    {
        float t = rect.width <= 0 ? 0 : Math.Clamp((canvasX - rect.x) / rect.width, 0f, 1f);
        value = minValue + (maxValue - minValue) * t;
    }
}

/// <summary>Keeps the screen controls in drawing order and routes the pointer to them.</summary>
public sealed class ScreenCanvas
{
    private readonly List<ScreenControl> controls = new(64);
    private readonly List<ScreenControl> lifted = new(16);
    private ScreenControl? pressed;

    public IReadOnlyList<ScreenControl> Controls => controls;
    /// <summary>The control the keyboard and pad act on, drawn highlighted; null when no screen is up.</summary>
    public ScreenControl? focused { get; set; }
    /// <summary>
    /// Something draws <see cref="focused"/> every frame (the window), so it is shown in frames without
    /// input too; headless, it is only worked out in frames with input to act on.
    /// </summary>
    public bool drawsFocus { get; set; }
    /// <summary>While set, the menu keys are left to this component (rebinding waits for a key).</summary>
    public SceneComponent? keyCapture { get; set; }

    internal void Register(ScreenControl control) => controls.Add(control);

    /// <summary>
    /// Moves the controls of an object and of its children over all the others, keeping their own
    /// order: a dialog made early opens over a screen made after it.
    /// </summary>
    public void BringToFront(SceneObject root)
    {
        lifted.Clear();
        int kept = 0;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (IsWithin(c.sceneObject, root)) lifted.Add(c);
            else controls[kept++] = c;
        }
        controls.RemoveRange(kept, controls.Count - kept);
        controls.AddRange(lifted);
        lifted.Clear();
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.parent) if (o == root) return true;
        return false;
    }

    /// <summary>The topmost shown control that takes the pointer at this point.</summary>
    public ScreenControl? HitTest(Vec2 p)
    {
        for (int i = controls.Count - 1; i >= 0; i--)
        {
            var c = controls[i];
            if (!c.isShown || !c.rect.Contains(p)) continue;
            if (c is Button { interactable: true } or Slider { interactable: true }) return c;
            if (c is Button or Slider or Image { blocksPointer: true }) return null; // covers what lies under it
        }
        return null;
    }

    internal void Process(Pointer pointer)
    {
        if (pressed is not null && !pressed.isShown) Release(false);
        if (pointer.pressedThisFrame)
        {
            pressed = HitTest(pointer.position);
            if (pressed is Button b) { b.isPressed = true; b.Pressed(); }
        }
        if (pressed is Slider s && pointer.isDown) s.DragTo(pointer.position.x);
        if (!pointer.isDown && pressed is not null) Release(pressed.rect.Contains(pointer.position));
    }

    private void Release(bool over)
    {
        var control = pressed;
        pressed = null;
        if (control is not Button b) return;
        b.isPressed = false;
        b.Released();
        if (over && b.interactable && b.isShown) b.Clicked();
    }

    internal void Prune()
    {
        controls.RemoveAll(static c => c.isRemoved);
        if (focused is { isRemoved: true }) focused = null;
        if (keyCapture is { isRemoved: true }) keyCapture = null;
    }
}
