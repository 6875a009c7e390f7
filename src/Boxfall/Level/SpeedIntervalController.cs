using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Level;

/// <summary>Each level rise shortens the pause between new boxes by a tenth of a second, down to just under one second.</summary>
public sealed class SpeedIntervalController : SceneComponent
{
    public const float MinInterval = 1.0f;
    public const float IntervalStep = 0.1f;

    protected internal override void onCreate() => EventsController.NextLevelEvent.Add(OnLevelUp);

    public void OnLevelUp()
    {
        if (MainConfig.intervalCube >= MinInterval) MainConfig.intervalCube -= IntervalStep;
    }
}
