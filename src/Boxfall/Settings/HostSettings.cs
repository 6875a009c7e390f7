using Boxfall.Platform;

namespace Boxfall.Settings;

/// <summary>The desktop-only settings of a host's game.</summary>
public static class HostSettings
{
    private sealed class Held
    {
        public SettingsStore store = new MemorySettingsStore();
    }

    private static readonly HostLocal<Held> held = new();

    extension(Host host)
    {
        /// <summary>
        /// The desktop-only settings (bindings, volumes, fullscreen, reduce motion, help seen); in
        /// memory unless the desktop gives its file store.
        /// </summary>
        public SettingsStore settings
        {
            get => held.Of(host).store;
            set => held.Of(host).store = value;
        }
    }
}
