using Boxfall.Platform;

namespace Boxfall.Content.Art;

/// <summary>
/// The colours of the screen's cards, bars and buttons, every one of them from the game's
/// <see cref="Palette"/> (the dimming layers and the ad card's face and backdrop aside). The menus, the
/// screens over them, the house ad card and the desktop's focus ring all take their colours here.
/// </summary>
public static class UiColors
{
    public static readonly Color Bar = Color.FromHex("#1a1423").WithAlpha(0.82f);
    public static readonly Color Panel = Color.FromHex("#1e3152").WithAlpha(0.96f);
    public static readonly Color PanelEdge = Color.FromHex("#3b8be0");
    public static readonly Color Title = Color.FromHex("#ffe35a");
    public static readonly Color Text = Color.FromHex("#fff9ef");
    public static readonly Color Muted = Color.FromHex("#8ae6f7");
    public static readonly Color Alarm = Color.FromHex("#ff7f2a");
    public static readonly Color Ink = Color.FromHex("#1a1423");
    public static readonly Color Primary = Color.FromHex("#f4a51f");
    public static readonly Color Action = Color.FromHex("#3b8be0");
    public static readonly Color Move = Color.FromHex("#26488a");
    public static readonly Color Quit = Color.FromHex("#8c1f36");
    /// <summary>Laid over the game behind a menu, so the menu stands out and the game reads as halted.</summary>
    public static readonly Color Dim = Color.FromHex("#0a0814").WithAlpha(0.62f);
    /// <summary>The face of a house ad card and of its close button.</summary>
    public static readonly Color AdFace = Color.FromHex("#24123a");
    /// <summary>Laid over the game behind a house ad: darker than <see cref="Dim"/>, since the game is suspended under it.</summary>
    public static readonly Color AdBackdrop = new(0.03f, 0.04f, 0.08f, 0.94f);
}
