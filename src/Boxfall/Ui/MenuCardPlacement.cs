using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>
/// The menu card as the in-game menu shows it: its rows under RESUME have no difficulty or run
/// summary to make room for, so RESTART, HELP, SETTINGS and EXIT stand right under it on a shorter
/// card. Every other state of the menu keeps the card as it is laid out.
/// </summary>
public sealed class MenuCardPlacement : SceneComponent
{
    /// <summary>Shown only in the in-game menu (the RESUME button's holder).</summary>
    public SceneObject? pauseState;
    public Image? card;
    /// <summary>The rows from restart down, as laid out for the other states.</summary>
    public ScreenControl[] lower = [];
    public float raiseBy;

    private ScreenRect[] laidOut = [];
    private ScreenRect cardLaidOut;

    /// <summary>The card is drawn short, for the in-game menu.</summary>
    public bool isShort { get; private set; }

    protected internal override void onCreate()
    {
        laidOut = [.. lower.Select(c => c.rect)];
        if (card is not null) cardLaidOut = card.rect;
    }

    protected internal override void onFrame()
    {
        bool wanted = pauseState is { activeInHierarchy: true };
        if (wanted == isShort) return;
        isShort = wanted;
        float by = wanted ? raiseBy : 0f;
        for (int i = 0; i < lower.Length; i++) lower[i].rect = laidOut[i] with { y = laidOut[i].y - by };
        if (card is not null) card.rect = cardLaidOut with { height = cardLaidOut.height - by };
    }
}
