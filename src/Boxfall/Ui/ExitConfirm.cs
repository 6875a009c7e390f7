using Boxfall.Platform;
using Colors = Boxfall.Content.Art.UiColors;

namespace Boxfall.Ui;

/// <summary>
/// Asks before the game closes in the middle of a run: "Quit? This run will be lost." with YES and
/// NO (NO is where the focus starts, and what Esc presses). The menu opens it only while a run is
/// under way; from the main menu and the game-over menu EXIT closes the game at once. The window's
/// close button opens it too, over whatever screen is up (an ad card included).
/// </summary>
public sealed class ExitConfirm : SceneComponent
{
    public const string Question = "Quit?";
    public const string Warning = "This run will be lost.";

    public Button yesButton { get; private set; } = null!;
    public Button noButton { get; private set; } = null!;
    public bool isOpen => sceneObject.activeSelf;

    /// <summary>
    /// Builds the dialog on a root object made after the menus, so it is drawn over them. It hides
    /// itself when it begins, after its controls have begun.
    /// </summary>
    public static ExitConfirm Build(SceneObject root)
    {
        var dialog = new ExitConfirm();
        root.AddComponent(new Image { rect = new ScreenRect(0, 0, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight), color = Colors.Dim, blocksPointer = true });
        root.AddComponent(new Image { rect = new ScreenRect(36, 346, 468, 248), color = Colors.PanelEdge });
        root.AddComponent(new Image { rect = new ScreenRect(40, 350, 460, 240), color = Colors.Panel });
        root.AddComponent(new Label { rect = new ScreenRect(50, 372, 440, 50), Text = Question, fontSize = 40, color = Colors.Title });
        root.AddComponent(new Label { rect = new ScreenRect(50, 432, 440, 30), Text = Warning, fontSize = 20, color = Colors.Text });
        dialog.yesButton = root.AddComponent(new Button { rect = new ScreenRect(96, 490, 160, 72), caption = "YES", fontSize = 30, color = Colors.Quit, textColor = Colors.Text });
        dialog.noButton = root.AddComponent(new Button { rect = new ScreenRect(284, 490, 160, 72), caption = "NO", fontSize = 30, color = Colors.Primary, textColor = Colors.Ink, isDefault = true, isCancel = true });
        root.AddComponent(dialog);
        dialog.yesButton.onClick.Add(dialog.host.Quit);
        dialog.noButton.onClick.Add(dialog.Close);
        return dialog;
    }

    protected internal override void onBegin() => sceneObject.SetActive(false);

    public void Open()
    {
        // The keys are the question's, even if a screen under it was waiting for one.
        host.ui.keyCapture = null;
        host.ui.BringToFront(sceneObject);
        sceneObject.SetActive(true);
    }

    public void Close() => sceneObject.SetActive(false);
}
