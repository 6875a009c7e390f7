using System.Text;
using Boxfall.Controls;
using Boxfall.Platform;
using Boxfall.Settings;
using Colors = Boxfall.Content.Art.UiColors;

namespace Boxfall.Ui;

/// <summary>
/// The CONTROLS screen: a row for each of the five moves, the bonus key and the menu key showing its
/// keys, and the MOVE BUFFER (OFF, SHORT, LONG) under them. Pressing
/// a row waits for the next key and binds it as the row's first key; a key that another action holds
/// is refused with a word why. RESET puts every key back; BACK (or Esc) closes the screen. Opened by
/// <see cref="Open"/>, from any menu that has a button for it. The pad's buttons are listed, not rebound.
/// </summary>
public sealed class ControlsScreen : SceneComponent
{
    public const string PressKeyCaption = "PRESS A KEY";
    /// <summary>The pad's buttons, which the screen lists but does not rebind; short lines, as the smallest windows draw the font relatively large.</summary>
    public static readonly string[] PadHelp = ["PAD: STICK OR D-PAD MOVES", "SOUTH: JUMP  EAST: BACK", "WEST: BONUS  START: MENU"];

    private const float RowsTop = 190f, RowStep = 58f;

    public const string BufferCaption = "MOVE BUFFER: ";

    private Bindings bindings = null!;
    private SettingsStore settings = null!;
    private readonly Button[] rows = new Button[GameActions.All.Length];

    public IReadOnlyList<Button> Rows => rows;
    /// <summary>Under the keys: how long a move asked for while the robot is stepping is kept (OFF, SHORT, LONG); a press takes the next.</summary>
    public Button bufferButton { get; private set; } = null!;
    public Button resetButton { get; private set; } = null!;
    public Button backButton { get; private set; } = null!;
    /// <summary>What the last rebinding said: a refusal and why, or the key it replaced.</summary>
    public Label message { get; private set; } = null!;
    /// <summary>The action waiting for its new key, if any.</summary>
    public GameAction? waitingFor { get; private set; }
    public bool isOpen => sceneObject.activeSelf;

    // The frame in which the wait began: the press that chose the row is not the new key.
    private long waitingSince;
    // The frame in which the new key came: the menus get the keys back only after it.
    private long keyTakenIn = -1;

    /// <summary>
    /// Builds the screen on a root object made after the menus, so it is drawn over them. It hides
    /// itself when it begins, after its controls have begun: hidden from the start, they would wait
    /// to begin every frame.
    /// </summary>
    public static ControlsScreen Build(SceneObject root, Bindings bindings, SettingsStore settings)
    {
        var screen = new ControlsScreen { bindings = bindings, settings = settings };
        root.AddComponent(new Image { rect = new ScreenRect(0, 0, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight), color = Colors.Dim, blocksPointer = true });
        root.AddComponent(new Image { rect = new ScreenRect(26, 86, 488, 788), color = Colors.PanelEdge });
        root.AddComponent(new Image { rect = new ScreenRect(30, 90, 480, 780), color = Colors.Panel });
        root.AddComponent(new Label { rect = new ScreenRect(30, 108, 480, 50), Text = "CONTROLS", fontSize = 40, color = Colors.Title });
        root.AddComponent(new Label { rect = new ScreenRect(30, 162, 480, 20), Text = "PICK A ROW, PRESS A KEY", fontSize = 20, color = Colors.Muted });
        foreach (var action in GameActions.All)
        {
            var row = root.AddComponent(new Button { rect = new ScreenRect(38, RowsTop + RowStep * (int)action, 464, 50), fontSize = 20, color = Colors.Move, textColor = Colors.Text });
            var chosen = action;
            row.onClick.Add(() => screen.Choose(chosen));
            screen.rows[(int)action] = row;
        }
        screen.bufferButton = root.AddComponent(new Button { rect = new ScreenRect(38, RowsTop + RowStep * GameActions.All.Length, 464, 50), fontSize = 20, color = Colors.Action, textColor = Colors.Text });
        screen.bufferButton.onClick.Add(screen.NextBuffer);
        screen.message = root.AddComponent(new Label { rect = new ScreenRect(30, 654, 480, 24), fontSize = 20, color = Colors.Alarm });
        screen.resetButton = root.AddComponent(new Button { rect = new ScreenRect(50, 684, 210, 64), caption = "RESET", fontSize = 30, color = Colors.Action, textColor = Colors.Text });
        screen.backButton = root.AddComponent(new Button { rect = new ScreenRect(280, 684, 210, 64), caption = "BACK", fontSize = 30, color = Colors.Primary, textColor = Colors.Ink, isCancel = true });
        for (int i = 0; i < PadHelp.Length; i++)
            root.AddComponent(new Label { rect = new ScreenRect(30, 764 + 28 * i, 480, 20), Text = PadHelp[i], fontSize = 20, color = Colors.Muted });
        screen.resetButton.onClick.Add(screen.Reset);
        screen.backButton.onClick.Add(screen.Close);
        return root.AddComponent(screen);
    }

    protected internal override void onBegin() => sceneObject.SetActive(false);

    /// <summary>Shows the screen over whatever is open; BACK returns to it.</summary>
    public void Open()
    {
        StopWaiting();
        message.Text = "";
        ShowKeys();
        sceneObject.SetActive(true);
    }

    public void Close()
    {
        StopWaiting();
        sceneObject.SetActive(false);
    }

    /// <summary>A row was pressed: its action waits for the next key.</summary>
    public void Choose(GameAction action)
    {
        ShowKeys();
        waitingFor = action;
        waitingSince = clock.frameCount;
        host.ui.keyCapture = this;
        message.Text = "";
        rows[(int)action].caption = GameActions.Title(action) + ": " + PressKeyCaption;
    }

    public void Reset()
    {
        StopWaiting();
        bindings.Reset();
        message.Text = "EVERY KEY IS BACK TO ITS DEFAULT";
        ShowKeys();
    }

    protected internal override void onFrame()
    {
        if (waitingFor is not { } action)
        {
            if (host.ui.keyCapture == this && clock.frameCount > keyTakenIn) host.ui.keyCapture = null;
            return;
        }
        // A screen that opened over this one (the quit question) took the keys: the wait is over.
        if (host.ui.keyCapture != this)
        {
            waitingFor = null;
            ShowKeys();
            return;
        }
        if (clock.frameCount <= waitingSince || host.keyboard.FirstPressed() is not { } key) return;
        // The key is this screen's alone: the menus get the keys back next frame.
        waitingFor = null;
        keyTakenIn = clock.frameCount;
        if (key == Key.Escape)
        {
            message.Text = "";
            ShowKeys();
            return;
        }
        var result = bindings.Rebind(action, key);
        message.Text = result.message ?? "";
        ShowKeys();
    }

    /// <summary>The next move buffer: OFF, SHORT, LONG, then OFF again.</summary>
    public void NextBuffer()
    {
        StopWaiting();
        var all = MoveBufferLengths.All;
        settings.Update(s => s with { moveBuffer = all[(Array.IndexOf(all, s.moveBuffer) + 1) % all.Length] });
        message.Text = settings.current.moveBuffer switch
        {
            MoveBufferLength.Short => "A TAP WAITS 0.15 S FOR THE ROBOT",
            MoveBufferLength.Long => "A TAP WAITS 0.3 S FOR THE ROBOT",
            _ => "A TAP COUNTS ONLY WHEN IT CAN MOVE",
        };
        ShowKeys();
    }

    private void StopWaiting()
    {
        waitingFor = null;
        if (host.ui.keyCapture == this) host.ui.keyCapture = null;
    }

    private void ShowKeys()
    {
        var text = new StringBuilder();
        foreach (var action in GameActions.All)
        {
            text.Clear().Append(GameActions.Title(action)).Append(": ");
            bool first = true;
            foreach (var input in bindings.InputsOf(action))
            {
                if (input.isPad) continue;
                if (!first) text.Append(", ");
                text.Append(input.Caption);
                first = false;
            }
            rows[(int)action].caption = text.ToString();
        }
        bufferButton.caption = BufferCaption + settings.current.moveBuffer.Name().ToUpperInvariant();
    }
}
