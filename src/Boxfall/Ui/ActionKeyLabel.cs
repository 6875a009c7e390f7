using Boxfall.Controls;
using Boxfall.Platform;
using Boxfall.Settings;

namespace Boxfall.Ui;

/// <summary>
/// A label that names the first key of an action (the "S" on the bonus button), kept up to date
/// when the player rebinds it.
/// </summary>
public sealed class ActionKeyLabel : SceneComponent
{
    public Label? label;
    public GameAction action;
    /// <summary>The bindings shown; the settings' own when none are given.</summary>
    public Bindings? bindings;

    private DesktopSettings? shownFrom;

    protected internal override void onCreate() => bindings ??= Bindings.Of(host.settings, log);

    protected internal override void onFrame()
    {
        var settings = host.settings.current;
        if (label is null || ReferenceEquals(settings, shownFrom)) return;
        shownFrom = settings;
        label.Text = bindings!.FirstKey(action);
    }
}
