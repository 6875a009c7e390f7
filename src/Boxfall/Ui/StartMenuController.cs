using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>The start panel: one button that hides the panel and starts a run.</summary>
public sealed class StartMenuController : SceneComponent
{
    public int row = 9;
    public SceneObject? startMenu;
    public Button? startButton;

    protected internal override void onCreate()
    {
        startButton?.onClick.Add(OnStart);
        startMenu?.SetActive(true);
    }

    public void OnStart()
    {
        startMenu?.SetActive(false);
        EventsController.PreStartEvent.Raise(row);
    }
}
