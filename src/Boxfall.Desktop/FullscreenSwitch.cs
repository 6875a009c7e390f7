using Boxfall.Settings;
using Raylib_cs;

namespace Boxfall.Desktop;

/// <summary>
/// Keeps the window's borderless fullscreen in step with the desktop settings: F11 flips the
/// setting, the SETTINGS screen may flip it too, and the window follows whichever changed it.
/// <c>--fullscreen</c> starts the window fullscreen without changing what is saved.
/// </summary>
internal sealed class FullscreenSwitch(SettingsStore settings)
{
    private bool isFullscreen;
    private bool lastSetting;

    public void Start(bool forced)
    {
        lastSetting = settings.current.fullscreen;
        if (forced || lastSetting) Toggle();
    }

    /// <summary>Once a frame, after the input: <paramref name="keyPressed"/> is F11.</summary>
    public void Update(bool keyPressed)
    {
        if (keyPressed) settings.Update(s => s with { fullscreen = !isFullscreen });
        bool wanted = settings.current.fullscreen;
        if (wanted == lastSetting && !keyPressed) return;
        lastSetting = wanted;
        if (wanted != isFullscreen) Toggle();
    }

    private void Toggle()
    {
        Raylib.ToggleBorderlessWindowed();
        isFullscreen = !isFullscreen;
    }
}
