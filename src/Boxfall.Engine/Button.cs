namespace Boxfall.Platform;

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
