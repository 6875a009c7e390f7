using Boxfall.Platform;

namespace Boxfall.Settings;

/// <summary>The desktop-only settings of a host's game.</summary>
public static class HostSettings
{
    extension(Host host)
    {
        /// <summary>
        /// The desktop-only settings (bindings, volumes, fullscreen, reduce motion, help seen); in
        /// memory unless the desktop gives its file store.
        /// </summary>
        public SettingsStore settings
        {
            get => host.Attached<SettingsStore>(static () => new MemorySettingsStore());
            set => host.Attach(value);
        }
    }
}
