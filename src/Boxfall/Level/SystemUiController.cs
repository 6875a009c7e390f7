using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Level;

/// <summary>The two tuning sliders: one sets the move time, the other the pause between new boxes.</summary>
public sealed class SystemUiController : SceneComponent
{
    /// <summary>Slider 0 gives 0.75 s per move, 1 gives 0.25 s.</summary>
    public void OnSpeedChange(float sliderSpeed) => MainConfig.speedMove = sliderSpeed * -0.5f + 0.75f;

    /// <summary>Slider −1 gives 5 s between boxes, 0 gives 3 s, 1 gives 1 s.</summary>
    public void OnIntervalChange(float sliderData) => MainConfig.intervalCube = 5f - (sliderData + 1f) * 2f;
}
