using Boxfall.Content.Art;
using Boxfall.Controls;
using Boxfall.Platform;
using Boxfall.Settings;
using Colors = Boxfall.Content.Art.UiColors;

namespace Boxfall.Ui;

/// <summary>
/// How to play, on one card: the keys (as they are bound now), the rule that a full bottom row
/// raises the level, what the landing frames say, and each special box and bonus with its picture and a line on what it does.
/// It opens by itself at the first launch (the settings remember it was seen) and from the menu's
/// HELP button. Lines are short on purpose: the smallest windows draw the font relatively large.
/// </summary>
public sealed class HelpCard : SceneComponent
{
    private SettingsStore store = null!;
    private Bindings bindings = null!;
    private readonly Label[] keyLines = new Label[5];

    /// <summary>The rules under the keys: what raises the level, what the frames on the cells mean, and where quick taps are set.</summary>
    public static IReadOnlyList<(string line, Color color)> RuleLines { get; } =
    [
        ("FILL THE BOTTOM ROW WITH", Colors.Alarm),
        ("ANY BOX BUT A COIN BOX", Colors.Alarm),
        ("TO GO UP A LEVEL!", Colors.Alarm),
        ("WHITE FRAME: A BOX WILL", Colors.Text),
        ("LAND HERE; RED: ON YOU", Colors.Text),
        ("QUICK TAPS: MOVE BUFFER", Colors.Muted),
    ];
    public Button closeButton { get; private set; } = null!;
    public bool isOpen => sceneObject.activeSelf;

    /// <summary>Each special box and bonus: its picture and what it does.</summary>
    public static IReadOnlyList<(Sprite picture, string line)> Kinds { get; } =
    [
        (GameArt.Spring, "SPRING: BOUNCES YOU"),
        (GameArt.Conveyor, "BELT: CARRIES YOU ON"),
        (GameArt.Steel, "STEEL: WILL NOT MOVE"),
        (GameArt.Tnt, "TNT: STEP ON IT, RUN"),
        (GameArt.CoinBox, "COIN BOX: GIVES COINS"),
        (GameArt.SmileBox, "SMILEY: JUST SMILES"),
        (GameArt.BonusBox, "BONUS: PUSH TO TAKE"),
        (GameArt.IconBonusTime, "TIME: BOXES STOP 7 S"),
        (GameArt.IconBonusJump, "JUMP: TWO ROWS UP"),
        (GameArt.IconBonusPower, "POWER: PUSH TWO BOXES"),
        (GameArt.IconBonusDeadSpace, "DEADSPACE: BOX BURSTS"),
    ];

    /// <summary>Builds the card on a root object made after the menus, so it is drawn over them.</summary>
    public static HelpCard Build(SceneObject root, SettingsStore store, Bindings bindings)
    {
        var card = new HelpCard { store = store, bindings = bindings };
        root.AddComponent(new Image { rect = new ScreenRect(0, 0, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight), color = Colors.Dim, blocksPointer = true });
        root.AddComponent(new Image { rect = new ScreenRect(16, 36, 508, 888), color = Colors.PanelEdge });
        root.AddComponent(new Image { rect = new ScreenRect(20, 40, 500, 880), color = Colors.Panel });
        root.AddComponent(new Label { rect = new ScreenRect(20, 52, 500, 48), Text = "HOW TO PLAY", fontSize = 40, color = Colors.Title });
        for (int i = 0; i < card.keyLines.Length; i++)
            card.keyLines[i] = root.AddComponent(new Label { rect = new ScreenRect(30, 106 + 26 * i, 480, 24), fontSize = 20, color = Colors.Text });
        for (int i = 0; i < RuleLines.Count; i++)
        {
            var (line, color) = RuleLines[i];
            root.AddComponent(new Label { rect = new ScreenRect(30, 240 + 26 * i, 480, 24), Text = line, fontSize = 20, color = color });
        }
        for (int i = 0; i < Kinds.Count; i++)
        {
            var (picture, line) = Kinds[i];
            float top = 400 + 36 * i;
            root.AddComponent(new Image { rect = new ScreenRect(36, top, 32, 32), sprite = picture, color = Color.white });
            root.AddComponent(new Label { rect = new ScreenRect(84, top + 4, 428, 24), Text = line, fontSize = 20, color = Colors.Text, align = TextAlign.Left });
        }
        card.closeButton = root.AddComponent(new Button
        {
            rect = new ScreenRect(110, 804, 320, 72), caption = "GOT IT", fontSize = 40, color = Colors.Primary, textColor = Colors.Ink,
            isDefault = true, isCancel = true,
        });
        card.closeButton.onClick.Add(card.Close);
        card.ShowKeys();
        return root.AddComponent(card);
    }

    /// <summary>Begun after its controls: it stays up at the first launch only.</summary>
    protected internal override void onBegin() => sceneObject.SetActive(!store.current.helpSeen);

    public void Open()
    {
        ShowKeys();
        sceneObject.SetActive(true);
    }

    private void ShowKeys()
    {
        keyLines[0].Text = Keys(GameAction.Left) + " " + Keys(GameAction.Right) + ": WALK AND PUSH";
        keyLines[1].Text = Keys(GameAction.Jump) + ": JUMP OR CLIMB";
        keyLines[2].Text = Keys(GameAction.UpLeft) + " " + Keys(GameAction.UpRight) + ": CLIMB UP A SIDE";
        keyLines[3].Text = Keys(GameAction.Bonus) + ": FIRE YOUR BONUS";
        keyLines[4].Text = Keys(GameAction.Menu) + ": MENU";
    }

    public void Close()
    {
        sceneObject.SetActive(false);
        store.Update(s => s with { helpSeen = true });
    }

    private string Keys(GameAction action) => bindings.FirstKey(action);
}
