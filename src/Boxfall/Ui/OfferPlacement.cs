using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>
/// Keeps the continue offer's card off the robot: where it was destroyed in the bottom half of the
/// arena, the card stands in the top half instead, so the robot's last frame and its cell stay in sight.
/// </summary>
public sealed class OfferPlacement : SceneComponent
{
    /// <summary>The card's controls, placed for the bottom of the screen.</summary>
    public ScreenControl[] parts = [];
    /// <summary>How far up the card goes for the top of the screen, in canvas units.</summary>
    public float raiseBy;

    private ScreenRect[] low = [];

    /// <summary>The card is up top.</summary>
    public bool isHigh { get; private set; }

    protected internal override void onCreate()
    {
        low = [.. parts.Select(p => p.rect)];
        EventsController.BeforeGameOverEvent.Add(Place);
    }

    /// <summary>Before the offer shows: high when the robot went down in the lower half of the rows.</summary>
    public void Place()
    {
        isHigh = MainConfig.playerY < (GridController.yPole + 1) / 2;
        for (int i = 0; i < parts.Length; i++) parts[i].rect = isHigh ? low[i] with { y = low[i].y - raiseBy } : low[i];
    }
}
