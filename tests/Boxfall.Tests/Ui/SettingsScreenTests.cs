/*
 * Runs the built scene over a settings file in a temporary folder and checks what the settings
 * screen and help card do with it. A test first writes the file, or leaves it out, then calls
 * Launch, which puts the store in place before building the scene. From there it acts by clicks
 * and pointer moves, and reads the outcome from the mixer, the captions and the current settings.
 * Persistence is checked with a second host that shares only the folder with the first.
 */
using Boxfall.Feel;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Settings;
using Boxfall.Tests.Support;
using Boxfall.Ui;

namespace Boxfall.Tests.Ui;

/// <summary>
/// The SETTINGS screen and the how-to-play card on the built scene, with the desktop settings in a
/// real settings.json: changes are heard at once, saved, and found again by the next launch; a
/// malformed file gives the defaults.
/// </summary>
public sealed class SettingsScreenTests : GameFixture, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty folder and no
    /// settings left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-settings-").FullName;

    /// <summary>
    /// Recursive, because deleting a folder that still holds the settings file would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A launch: the scene built over the settings file of the folder.</summary>
    private void Launch()
    {
        // Set before the scene is built and loaded, so that its objects start from this folder's
        // settings.
        host.settings = new JsonFileSettingsStore(folder, host.log);
        host.AddScene(GameScene.Build);
        host.LoadSceneNow(0);
        Step();
    }

    private SceneObject Find(string name) => host.Objects.First(o => o.name == name && !o.isRemoved);
    private SettingsScreen Screen => Find(nameof(SettingsScreen)).GetComponent<SettingsScreen>()!;
    private float Gain(string group) => host.audio.mixer.GroupGain(group);

    private void Drag(Slider slider, float percent)
    {
        // The percentage is taken along the slider's width: on one at x 100 and 200 wide, 25 puts
        // the pointer at 150. Press and release get a frame each, so the slider sees both.
        var r = slider.rect;
        host.input.SetPointer(r.x + r.width * percent / 100f, r.center.y, true);
        Step();
        host.input.SetPointer(r.x + r.width * percent / 100f, r.center.y, false);
        Step();
    }

    [Fact]
    public void Sliders_and_switches_act_at_once_and_the_next_launch_starts_as_they_were_left()
    {
        // With the help already seen, the card does not open by itself over the menu that is
        // clicked next.
        File.WriteAllText(Path.Combine(folder, JsonFileSettingsStore.FileName), "{\"helpSeen\": true}");
        Launch();
        game.Click(Find("Settings").GetComponent<Button>()!);
        Assert.True(Screen.isOpen);

        Drag(Screen.musicSlider, 25);
        Drag(Screen.effectsSlider, 50);
        game.Click(Screen.reduceMotionButton);
        game.Click(Screen.fullscreenButton);

        Assert.Equal(0.25f, Gain(AudioMixer.MusicGroup), 2);
        Assert.Equal(0.5f, Gain(AudioMixer.EffectsGroup), 2);
        Assert.True(FeelSettings.reduceMotion);
        Assert.Equal((SettingsScreen.CalmOn, SettingsScreen.FullscreenOn), (Screen.reduceMotionButton.caption, Screen.fullscreenButton.caption));
        Assert.Equal("25 %", Screen.musicValue.Text);
        // The menu's sound switch still mutes the effects, whatever their level.
        game.Click(Screen.backButton);
        game.Click(Find("SoundSwitch").GetComponent<Button>()!);
        Assert.Equal(0f, Gain(AudioMixer.EffectsGroup));

        var next = new HeadlessHost(2);
        next.host.settings = new JsonFileSettingsStore(folder, next.host.log);
        next.host.AddScene(GameScene.Build);
        next.host.LoadSceneNow(0);
        next.Step();
        var saved = next.host.settings.current;
        // The effects level is still 50 although the sound switch muted the group: muting leaves
        // the saved volume alone.
        Assert.Equal((25, 50, true, true, true), (saved.musicVolume, saved.effectsVolume, saved.reduceMotion, saved.fullscreen, saved.helpSeen));
        Assert.Equal(0.25f, next.host.audio.mixer.GroupGain(AudioMixer.MusicGroup), 2);
        Assert.True(FeelSettings.reduceMotion);
    }

    [Fact]
    public void A_malformed_settings_file_gives_the_defaults_and_the_help_card_of_a_first_launch()
    {
        // Broken twice over: the closing brace is missing, and a word stands where the volume is a
        // number.
        File.WriteAllText(Path.Combine(folder, JsonFileSettingsStore.FileName), "{\"musicVolume\": \"loud\"");
        game.logLines.Clear();
        Launch();

        Assert.Equal(DesktopSettings.Defaults, host.settings.current);
        Assert.Equal(DesktopSettings.DefaultVolume / 100f, Gain(AudioMixer.MusicGroup), 2);
        Assert.Single(log.Texts(LogLevel.Warning), w => w.Contains(JsonFileSettingsStore.FileName));
        Assert.True(Find(nameof(HelpCard)).activeSelf);
    }

    [Fact]
    public void The_help_card_opens_by_itself_once_then_from_its_button_with_the_keys_as_bound()
    {
        Launch();
        var card = Find(nameof(HelpCard)).GetComponent<HelpCard>()!;
        Assert.True(card.isOpen);
        Assert.Contains(host.ui.Controls, c => c is Label { isShown: true, Text: "A D: WALK AND PUSH" });
        Assert.Contains(host.ui.Controls, c => c is Label { isShown: true, Text: "S: FIRE YOUR BONUS" });
        // The lines are joined with spaces so that a sentence wrapped over several labels is still
        // found whole.
        string cardText = string.Join(" ", host.ui.Controls.OfType<Label>().Where(l => l.isShown).Select(l => l.Text));
        Assert.Contains("WHITE FRAME: A BOX WILL LAND HERE; RED: ON YOU", cardText);
        Assert.Contains("ANY BOX BUT A COIN BOX", cardText);
        game.Click(card.closeButton);
        Assert.False(card.isOpen);
        Assert.True(host.settings.current.helpSeen);

        // Rebound while the card is closed: its lines must follow the bindings at the next
        // opening, not those of the first.
        Boxfall.Controls.Bindings.Of(host.settings).Rebind(Boxfall.Controls.GameAction.Jump, Key.Up);
        Boxfall.Controls.Bindings.Of(host.settings).Rebind(Boxfall.Controls.GameAction.Bonus, Key.X);
        game.Click(Find("Help").GetComponent<Button>()!);
        Assert.True(card.isOpen);
        Assert.Contains(host.ui.Controls, c => c is Label { isShown: true, Text: "↑: JUMP OR CLIMB" });
        Assert.Contains(host.ui.Controls, c => c is Label { isShown: true, Text: "X: FIRE YOUR BONUS" });
        // Counts shown pictures, so a kind without its picture or one drawn twice breaks the
        // equality.
        Assert.Equal(HelpCard.Kinds.Count, host.ui.Controls.Count(c => c is Image { isShown: true, sprite: not null } i && HelpCard.Kinds.Any(k => k.picture == i.sprite)));
    }
}
