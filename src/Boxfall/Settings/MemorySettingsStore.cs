namespace Boxfall.Settings;

/// <summary>Settings that live only as long as the process.</summary>
public sealed class MemorySettingsStore(DesktopSettings? initial = null) : SettingsStore(initial ?? DesktopSettings.Defaults)
{
    protected override void Persist(DesktopSettings settings) { }
}
