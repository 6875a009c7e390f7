using Boxfall.Feel;
using Boxfall.Online;
using Boxfall.Platform;
using Boxfall.Settings;
using Colors = Boxfall.Content.Art.UiColors;

namespace Boxfall.Ui;

/// <summary>
/// The SETTINGS screen: music and effects volume sliders (0–100 %, heard at once through the
/// mixer's levels; the menu's music and sound switches still mute), FULLSCREEN, REDUCE MOTION,
/// ONLINE (the daily board; off until turned on, which asks for a name) and CONTROLS, which opens
/// the controls screen over it. Every change is kept in the desktop settings
/// at once. The settings are applied when the scene is built, so a relaunch starts as it was left.
/// </summary>
public sealed class SettingsScreen : SceneComponent
{
    public const string FullscreenOn = "FULLSCREEN: ON", FullscreenOff = "FULLSCREEN: OFF";
    public const string CalmOn = "REDUCE MOTION: ON", CalmOff = "REDUCE MOTION: OFF";
    public const string OnlineOn = "ONLINE: ON", OnlineOff = "ONLINE: OFF";

    private SettingsStore store = null!;
    public Slider musicSlider { get; private set; } = null!;
    public Slider effectsSlider { get; private set; } = null!;
    public Label musicValue { get; private set; } = null!;
    public Label effectsValue { get; private set; } = null!;
    public Button fullscreenButton { get; private set; } = null!;
    public Button reduceMotionButton { get; private set; } = null!;
    public Button controlsButton { get; private set; } = null!;
    public Button onlineButton { get; private set; } = null!;
    /// <summary>Asks for the name when ONLINE is turned on; built over this screen.</summary>
    public NameEntry? nameEntry;
    public Button backButton { get; private set; } = null!;
    public bool isOpen => sceneObject.activeSelf;

    /// <summary>
    /// Builds the screen on a root object made after the menus, so it is drawn over them. It hides
    /// itself when it begins, after its controls have begun (hidden from the start, they would wait
    /// to begin every frame).
    /// </summary>
    public static SettingsScreen Build(SceneObject root, SettingsStore store)
    {
        var screen = new SettingsScreen { store = store };
        root.AddComponent(new Image { rect = new ScreenRect(0, 0, ScreenControl.CanvasWidth, ScreenControl.CanvasHeight), color = Colors.Dim, blocksPointer = true });
        root.AddComponent(new Image { rect = new ScreenRect(36, 92, 468, 672), color = Colors.PanelEdge });
        root.AddComponent(new Image { rect = new ScreenRect(40, 96, 460, 664), color = Colors.Panel });
        root.AddComponent(new Label { rect = new ScreenRect(40, 112, 460, 56), Text = "SETTINGS", fontSize = 40, color = Colors.Title });
        (screen.musicSlider, screen.musicValue) = Volume(root, "MUSIC", 188);
        (screen.effectsSlider, screen.effectsValue) = Volume(root, "EFFECTS", 290);
        screen.fullscreenButton = Row(root, 384);
        screen.reduceMotionButton = Row(root, 452);
        screen.onlineButton = Row(root, 520);
        screen.controlsButton = Row(root, 588);
        screen.controlsButton.caption = "CONTROLS";
        screen.backButton = root.AddComponent(new Button
        {
            rect = new ScreenRect(110, 660, 320, 72), caption = "BACK", fontSize = 40, color = Colors.Primary, textColor = Colors.Ink, isCancel = true,
        });
        screen.musicSlider.onValueChanged.Add(screen.OnMusicChanged);
        screen.effectsSlider.onValueChanged.Add(screen.OnEffectsChanged);
        screen.fullscreenButton.onClick.Add(screen.ToggleFullscreen);
        screen.reduceMotionButton.onClick.Add(screen.ToggleReduceMotion);
        screen.onlineButton.onClick.Add(screen.ToggleOnline);
        screen.backButton.onClick.Add(screen.Close);
        return root.AddComponent(screen);
    }

    protected internal override void onBegin() => sceneObject.SetActive(false);

    private static (Slider, Label) Volume(SceneObject root, string name, float top)
    {
        root.AddComponent(new Label { rect = new ScreenRect(70, top, 250, 26), Text = name, fontSize = 20, color = Colors.Muted, align = TextAlign.Left });
        var value = root.AddComponent(new Label { rect = new ScreenRect(330, top, 140, 26), fontSize = 20, color = Colors.Text, align = TextAlign.Right });
        var slider = root.AddComponent(new Slider
        {
            rect = new ScreenRect(70, top + 36, 400, 48), minValue = 0f, maxValue = DesktopSettings.MaxVolume, caption = name,
            color = Colors.Action, handleColor = Colors.Text,
        });
        return (slider, value);
    }

    private static Button Row(SceneObject root, float top) =>
        root.AddComponent(new Button { rect = new ScreenRect(70, top, 400, 60), fontSize = 20, color = Colors.Action, textColor = Colors.Text });

    protected internal override void onCreate() => Apply(host.audio.mixer, store.current);

    /// <summary>Puts the volumes into the mixer's levels and the motion choice into the effects.</summary>
    public static void Apply(AudioMixer mixer, DesktopSettings settings)
    {
        mixer.SetFloat(AudioMixer.MusicLevel, AudioMixer.PercentToDecibels(settings.musicVolume));
        mixer.SetFloat(AudioMixer.EffectsLevel, AudioMixer.PercentToDecibels(settings.effectsVolume));
        FeelSettings.reduceMotion = settings.reduceMotion;
    }

    public void Open()
    {
        var s = store.current;
        musicSlider.SetValueWithoutNotify(s.musicVolume);
        effectsSlider.SetValueWithoutNotify(s.effectsVolume);
        ShowValues();
        sceneObject.SetActive(true);
    }

    public void Close() => sceneObject.SetActive(false);

    public void OnMusicChanged(float value) => Change(store.current with { musicVolume = (int)MathF.Round(value) });

    public void OnEffectsChanged(float value) => Change(store.current with { effectsVolume = (int)MathF.Round(value) });

    public void ToggleFullscreen() => Change(store.current with { fullscreen = !store.current.fullscreen });

    public void ToggleReduceMotion() => Change(store.current with { reduceMotion = !store.current.reduceMotion });

    /// <summary>ONLINE off asks for a name first (the board registers it); ONLINE on turns off at once.</summary>
    public void ToggleOnline()
    {
        if (!store.current.online) { nameEntry?.Open(store.current.playerName); return; }
        if (OnlineBoard.Of(host) is { } board) board.TurnOff();
        else store.Set(store.current with { online = false });
        ShowSwitches();
    }

    private void Change(DesktopSettings settings)
    {
        store.Set(settings);
        Apply(host.audio.mixer, store.current);
        ShowValues();
    }

    /// <summary>Fullscreen can also change by its key while the screen is up.</summary>
    protected internal override void onFrame()
    {
        if (isOpen) ShowSwitches();
    }

    private void ShowValues()
    {
        var s = store.current;
        musicValue.Text = s.musicVolume + " %";
        effectsValue.Text = s.effectsVolume + " %";
        ShowSwitches();
    }

    private void ShowSwitches()
    {
        var s = store.current;
        fullscreenButton.caption = s.fullscreen ? FullscreenOn : FullscreenOff;
        reduceMotionButton.caption = s.reduceMotion ? CalmOn : CalmOff;
        onlineButton.caption = s.online ? OnlineOn : OnlineOff;
    }
}
