namespace Boxfall.Settings;

/// <summary>
/// Holds the current <see cref="DesktopSettings"/> and tells listeners when they change. The file
/// store writes each change through at once; the memory store keeps them for the process only
/// (tests, headless runs without a data folder).
/// </summary>
public abstract class SettingsStore
{
    public DesktopSettings current { get; private set; }

    /// <summary>Raised after a change, with the new settings.</summary>
    public event Action<DesktopSettings>? Changed;

    protected SettingsStore(DesktopSettings initial) => current = initial;

    /// <summary>Makes <paramref name="settings"/> current; nothing happens when they equal the current ones.</summary>
    public void Set(DesktopSettings settings)
    {
        if (settings == current) return;
        current = settings;
        Persist(settings);
        Changed?.Invoke(settings);
    }

    /// <summary>Changes the current settings, for example <c>store.Update(s => s with { fullscreen = true })</c>.</summary>
    public void Update(Func<DesktopSettings, DesktopSettings> change) => Set(change(current));

    protected abstract void Persist(DesktopSettings settings);
}
