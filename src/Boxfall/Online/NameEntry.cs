/*
 * Builds and runs the panel where a board name is typed. Build lays the controls onto a scene
 * object and adds the component, which hides that object in onBegin; Open seeds the text, shows
 * the panel and takes host.ui.keyCapture. While open, onFrame edits typed from key presses, and
 * Enter and Escape lead to the same Confirm and Close as the buttons. The capture outlives the
 * panel: onFrame's closed branch gives it back on a later frame.
 */
using Boxfall.Platform;
using Boxfall.Settings;
using Colors = Boxfall.Content.Art.UiColors;

namespace Boxfall.Online;

/// <summary>
/// The name the board shows, typed when ONLINE is turned on: letters, digits and spaces from the
/// keyboard (Backspace takes one back), 3 to 12 of them. OK (or Enter) turns ONLINE on with it and
/// the board registers it in the background; CANCEL (or Esc) leaves ONLINE off. While it is up it
/// has the keys to itself.
/// </summary>
public sealed class NameEntry : SceneComponent
{
    public const int MinLength = 3, MaxLength = 12;
    public const string Hint = "LETTERS, DIGITS AND SPACES: 3 TO 12";

    public Label nameLabel { get; private set; } = null!;
    public Label hintLabel { get; private set; } = null!;
    public Button okButton { get; private set; } = null!;
    public Button cancelButton { get; private set; } = null!;
    public string typed { get; private set; } = "";
    public bool isOpen => sceneObject.activeSelf;
    /// <summary>Called once ONLINE has been turned on, so the settings screen shows it.</summary>
    public Action? turnedOn;
    /// <summary>
    /// Frame number at which the panel closed, or -1 when no release has been requested since it
    /// last opened.
    /// </summary>
    private long releaseKeysAfter = -1;

    private static readonly (Key key, char c)[] Typed = BuildKeys();

    public static NameEntry Build(SceneObject root)
    {
        var entry = new NameEntry();
        root.AddComponent(new Image { rect = new ScreenRect(0, 0, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight), color = Colors.Dim, blocksPointer = true });
        // Reaches 4 units beyond the panel on each side (36 against 40, 468 against 460), which
        // forms its border.
        root.AddComponent(new Image { rect = new ScreenRect(36, 296, 468, 368), color = Colors.PanelEdge });
        root.AddComponent(new Image { rect = new ScreenRect(40, 300, 460, 360), color = Colors.Panel });
        root.AddComponent(new Label { rect = new ScreenRect(40, 316, 460, 40), Text = "YOUR NAME", fontSize = 32, color = Colors.Title });
        root.AddComponent(new Label { rect = new ScreenRect(40, 360, 460, 20), Text = "AS THE DAILY BOARD SHOWS IT", fontSize = 16, color = Colors.Muted });
        entry.nameLabel = root.AddComponent(new Label { rect = new ScreenRect(40, 404, 460, 48), fontSize = 32, color = Colors.Text });
        entry.hintLabel = root.AddComponent(new Label { rect = new ScreenRect(40, 470, 460, 20), Text = Hint, fontSize = 16, color = Colors.Muted });
        entry.okButton = root.AddComponent(new Button
        {
            rect = new ScreenRect(64, 560, 196, 72), caption = "OK", fontSize = 32, color = Colors.Primary, textColor = Colors.Ink, isDefault = true,
        });
        entry.cancelButton = root.AddComponent(new Button
        {
            rect = new ScreenRect(280, 560, 196, 72), caption = "CANCEL", fontSize = 24, color = Colors.Action, textColor = Colors.Text, isCancel = true,
        });
        entry.okButton.onClick.Add(entry.Confirm);
        entry.cancelButton.onClick.Add(entry.Close);
        return root.AddComponent(entry);
    }

    protected internal override void onBegin() => sceneObject.SetActive(false);

    public void Open(string startWith)
    {
        // A start name over 12 characters is dropped whole, not cut, so the field opens empty.
        typed = startWith.Length <= MaxLength ? startWith : "";
        hintLabel.Text = Hint;
        Show();
        sceneObject.SetActive(true);
        host.ui.keyCapture = this;
        releaseKeysAfter = -1;
    }

    public void Close()
    {
        sceneObject.SetActive(false);
        // The key that closed it is its own: the menus get the keys back next frame.
        releaseKeysAfter = clock.frameCount;
    }

    public void Confirm()
    {
        // Trailing spaces can be typed but do not count: "AB " is three characters on screen,
        // trims to two and is refused with the panel still open.
        string name = typed.Trim();
        if (name.Length < MinLength)
        {
            hintLabel.Text = "AT LEAST 3 CHARACTERS";
            return;
        }
        Close();
        // Without a board for this host only the online setting is stored; the name goes nowhere.
        if (OnlineBoard.Of(host) is { } board) board.TurnOn(name);
        else host.settings.Set(host.settings.current with { online = true });
        turnedOn?.Invoke();
    }

    protected internal override void onFrame()
    {
        if (!isOpen)
        {
            // Closed in frame 100, the keys are released in frame 101 at the earliest, and only if
            // the capture is still this panel's.
            if (releaseKeysAfter >= 0 && clock.frameCount > releaseKeysAfter && host.ui.keyCapture == this) host.ui.keyCapture = null;
            return;
        }
        var keys = host.keyboard;
        if (!keys.anyPressed) return;
        // Escape is tested before Enter, so pressing both in one frame cancels; either one skips
        // the letters of that frame.
        if (keys.WasPressed(Key.Escape)) { Close(); return; }
        if (keys.WasPressed(Key.Enter)) { Confirm(); return; }
        string before = typed;
        if (keys.WasPressed(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        // Keys pressed in the same frame are added in the table's order, and the length is checked
        // again for each. A space is ignored while the text is empty.
        foreach (var (key, c) in Typed)
            if (keys.WasPressed(key) && typed.Length < MaxLength && (c != ' ' || typed.Length > 0)) typed += c;
        if (typed != before) Show();
    }

    /// <summary>
    /// The underscore marks where the next character goes and disappears at 12, when no more fit.
    /// </summary>
    private void Show() => nameLabel.Text = typed.Length < MaxLength ? typed + "_" : typed;

    private static (Key, char)[] BuildKeys()
    {
        var keys = new List<(Key, char)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            string n = key.ToString();
            // The character comes from the enum member's name: a one-letter name is used as it is,
            // and Digit7 gives '7'.
            if (n.Length == 1) keys.Add((key, n[0]));
            else if (n.StartsWith("Digit", StringComparison.Ordinal)) keys.Add((key, n[^1]));
        }
        keys.Add((Key.Space, ' '));
        return [.. keys];
    }
}
