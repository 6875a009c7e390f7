using Boxfall.Content.Art;
using Boxfall.Platform;

namespace Boxfall.Services;

/// <summary>
/// A house ad on the screen: a full-screen card over the game with the ad's title, picture and call
/// to action, and a countdown, after which a close button appears. While it is up the game is
/// suspended, as a phone suspends an app under a full-screen ad, and the pointer reaches nothing
/// under it. The countdown runs on real time, since the game's own time stands still meanwhile.
/// </summary>
public sealed class HouseAdCard : SceneComponent
{
    // The card's lines keep clear of its edges: a long title is drawn smaller rather than touching them.
    private const float TextLeft = 50f, TextWidth = 440f;
    /// <summary>The longest line under the picture that the smallest windows can draw within the card.</summary>
    public const int MaxLineLength = 22;

    public HouseAd ad { get; private set; } = null!;
    public Label countdown { get; private set; } = null!;
    public Button closeButton { get; private set; } = null!;
    public Button actionButton { get; private set; } = null!;
    /// <summary>Real seconds left before the card can be closed.</summary>
    public float secondsLeft { get; private set; }

    // "REWARD IN 1" .. "REWARD IN 5", made once when the card goes up.
    private string[] captions = [];
    private bool counting = true;

    /// <summary>Builds the card's controls on a fresh root object; they are drawn over everything made before them.</summary>
    public static HouseAdCard Build(SceneObject root, HouseAd ad, float countdownSeconds)
    {
        var card = new HouseAdCard { ad = ad, secondsLeft = countdownSeconds };
        root.AddComponent(card);

        root.AddComponent(new Image { rect = new ScreenRect(0, 0, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight), color = UiColors.AdBackdrop, blocksPointer = true });
        root.AddComponent(new Image { rect = new ScreenRect(26, 106, 488, 748), color = UiColors.Title });
        root.AddComponent(new Image { rect = new ScreenRect(30, 110, 480, 740), color = UiColors.AdFace });
        root.AddComponent(new Label { rect = new ScreenRect(50, 130, 200, 20), Text = ad.isTest ? "TEST AD" : "AD", fontSize = 20, color = UiColors.Muted, align = TextAlign.Left });
        card.countdown = root.AddComponent(new Label { rect = new ScreenRect(250, 130, 240, 20), fontSize = 20, color = UiColors.Text, align = TextAlign.Right });
        root.AddComponent(new Label { rect = new ScreenRect(TextLeft, 210, TextWidth, 60), Text = ad.creative.title, fontSize = 60, color = UiColors.Title });
        root.AddComponent(new Image { rect = new ScreenRect(170, 300, 200, 200), sprite = ad.creative.picture, color = ad.creative.picture is null ? Color.clear : Color.white });
        var (first, second) = TwoLines(ad.creative.tagline);
        root.AddComponent(new Label { rect = new ScreenRect(TextLeft, second.Length == 0 ? 540 : 526, TextWidth, 20), Text = first, fontSize = 20, color = UiColors.Text });
        if (second.Length > 0) root.AddComponent(new Label { rect = new ScreenRect(TextLeft, 554, TextWidth, 20), Text = second, fontSize = 20, color = UiColors.Text });
        card.actionButton = root.AddComponent(new Button { rect = new ScreenRect(120, 620, 300, 90), caption = ad.creative.action, fontSize = 30, color = UiColors.Primary, textColor = UiColors.Ink });
        root.AddComponent(new Label { rect = new ScreenRect(TextLeft, 800, TextWidth, 20), Text = "A BOXFALL HOUSE AD", fontSize = 20, color = UiColors.Muted });
        var close = root.CreateChild("Close");
        // Once shown, the close button takes the keyboard's focus and Esc.
        card.closeButton = close.AddComponent(new Button { rect = new ScreenRect(380, 118, 120, 48), caption = "CLOSE", fontSize = 20, color = UiColors.AdFace, textColor = UiColors.Text, isDefault = true, isCancel = true });
        close.SetActive(false);

        card.actionButton.onClick.Add(card.Act);
        card.closeButton.onClick.Add(card.Close);
        card.captions = new string[Math.Max(1, (int)MathF.Ceiling(countdownSeconds)) + 1];
        for (int s = 1; s < card.captions.Length; s++) card.captions[s] = ad.countdownCaption + s;
        card.ShowSecondsLeft();
        return card;
    }

    protected internal override void onCreate() => clock.Suspend();

    protected internal override void onFrame()
    {
        if (!counting) return;
        secondsLeft -= clock.unscaledDeltaTime;
        if (secondsLeft > 1e-4f)
        {
            ShowSecondsLeft();
            return;
        }
        counting = false;
        secondsLeft = 0f;
        countdown.Text = "";
        closeButton.sceneObject.SetActive(true);
        ad.OnCountdownOver();
    }

    /// <summary>The line under the picture, broken at the space nearest its middle when it is too long for one.</summary>
    public static (string first, string second) TwoLines(string text)
    {
        if (text.Length <= MaxLineLength) return (text, "");
        int best = -1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (best < 0 || Math.Abs(i - text.Length / 2) < Math.Abs(best - text.Length / 2))) best = i;
        return best < 0 ? (text, "") : (text[..best], text[(best + 1)..]);
    }

    private void ShowSecondsLeft()
    {
        int seconds = Math.Clamp((int)MathF.Ceiling(secondsLeft), 1, captions.Length - 1);
        countdown.Text = captions[seconds];
    }

    /// <summary>What the call to action says once it has been pressed: it has done its part.</summary>
    public const string ActedCaption = "THANK YOU!";

    /// <summary>The call to action: the ad reports the click, and the button answers with a word of thanks and takes no more presses.</summary>
    public void Act()
    {
        ad.OnClicked();
        actionButton.caption = ActedCaption;
        actionButton.color = UiColors.Action;
        actionButton.textColor = UiColors.Text;
        actionButton.interactable = false;
    }

    /// <summary>The close button: the card goes and the ad reports that it closed.</summary>
    public void Close() => ad.OnClosed(this);

    protected internal override void onDestroy()
    {
        clock.EndSuspension();
        ad.OnCardGone(this);
    }
}
