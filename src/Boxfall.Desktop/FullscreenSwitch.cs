using Boxfall.Settings;

namespace Boxfall.Desktop;

/// <summary>
/// Keeps the window's borderless fullscreen in step with the one saved truth, the desktop settings'
/// <c>fullscreen</c>: F11 flips the setting, the SETTINGS screen may flip it too, and the window
/// follows the setting whichever changed it. <c>--fullscreen</c> sets it at launch, as F11 would, so
/// the window, the SETTINGS screen and the file never disagree.
/// </summary>
internal sealed class FullscreenSwitch(SettingsStore settings, Action toggleWindow)
{
    public bool isFullscreen { get; private set; }

    public void Start(bool forced)
    {
        if (forced) settings.Update(s => s with { fullscreen = true });
        Follow();
    }

    /// <summary>Once a frame, after the input: <paramref name="keyPressed"/> is F11.</summary>
    public void Update(bool keyPressed)
    {
        if (keyPressed) settings.Update(s => s with { fullscreen = !s.fullscreen });
        Follow();
    }

    private void Follow()
    {
        if (settings.current.fullscreen == isFullscreen) return;
        toggleWindow();
        isFullscreen = !isFullscreen;
    }
}
