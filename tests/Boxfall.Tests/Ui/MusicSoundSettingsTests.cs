/*
 * Drives a MusicSoundUIController built from hand-made sources, images and buttons, and compares
 * the prefs store, the audio and the pictures with an expected pair of states. Settings() builds
 * the rig, fills the fixture's fields and registers listeners that append to announced;
 * AssertApplied then makes the comparison. Music is judged by the mute flag of its own source,
 * sound by the mixer's "Vol" level. A value meant to be found at start-up has to be in the store
 * before the controller's first step.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Tests.Support;
using Boxfall.Ui;

namespace Boxfall.Tests.Ui;

/// <summary>The music and sound switches: what the store holds, what the audio does and what the menu shows.</summary>
public sealed class MusicSoundSettingsTests : GameFixture
{
    /// <summary>
    /// The pictures have equal content, so only the reference tells them apart; that is why
    /// AssertApplied uses Assert.Same.
    /// </summary>
    private static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);
    private static readonly Sprite MusicOn = Picture("music_on"), MusicOff = Picture("music_off");
    private static readonly Sprite EffectOn = Picture("effect_on"), EffectOff = Picture("effect_off");
    /// <summary>
    /// The colour channels differ between the two tints, so a check notices swapped buttons and a
    /// change to anything but the alpha.
    /// </summary>
    private static readonly Color MusicTint = new(0.2f, 0.4f, 0.6f, 0.8f), SoundTint = new(0.9f, 0.1f, 0.3f, 0.5f);

    private MemoryPrefsStore Store => (MemoryPrefsStore)host.prefs;
    private AudioSource music = null!, effect = null!;
    private Image musicButton = null!, soundButton = null!, musicIcon = null!, effectIcon = null!;
    private Button musicSwitch = null!, soundSwitch = null!;
    private readonly List<(string, bool)> announced = [];

    /// <summary>
    /// With step false the caller makes the first step, as a scene builder must, because the scene
    /// is still loading then.
    /// </summary>
    private MusicSoundUIController Settings(bool step = true)
    {
        music = Spawn<AudioSource>("Music");
        music.outputGroup = AudioMixer.MusicGroup;
        effect = Spawn<AudioSource>("Effect");
        var menu = host.CreateObject("Menu");
        musicSwitch = menu.AddComponent(new Button { rect = new ScreenRect(100, 500, 80, 80) });
        soundSwitch = menu.AddComponent(new Button { rect = new ScreenRect(300, 500, 80, 80) });
        musicButton = menu.AddComponent(new Image { rect = musicSwitch.rect, color = MusicTint });
        soundButton = menu.AddComponent(new Image { rect = soundSwitch.rect, color = SoundTint });
        musicIcon = menu.AddComponent(new Image { rect = musicSwitch.rect });
        effectIcon = menu.AddComponent(new Image { rect = soundSwitch.rect });
        // Registered before the controller exists, so announcements made while it starts are
        // recorded too; tests that compare the list clear it first.
        MusicSoundUIController.musicEvent.Add(on => announced.Add(("music", on)));
        MusicSoundUIController.soundEvent.Add(on => announced.Add(("sound", on)));

        var settings = host.Instantiate(new Template("Settings", o => o.AddComponent(new MusicSoundUIController
        {
            musicSource = music, audioMixer = host.audio.mixer, musicButton = musicButton, soundButton = soundButton,
            musicOn = MusicOn, musicOff = MusicOff, effectOn = EffectOn, effectOff = EffectOff,
            musicIcon = musicIcon, effectIcon = effectIcon,
        })), Vec3.zero).GetComponent<MusicSoundUIController>()!;
        musicSwitch.onClick.Add(settings.ToggleMusic);
        soundSwitch.onClick.Add(settings.ToggleSound);
        if (step) Step();
        return settings;
    }

    /// <summary>
    /// NaN equals neither 0 nor -80, so a mixer without the parameter fails the check.
    /// </summary>
    private float Vol => host.audio.mixer.GetFloat("Vol", out var db) ? db : float.NaN;

    private void AssertApplied(bool musicOn, bool soundOn)
    {
        Assert.Equal(!musicOn, music.mute);
        Assert.Same(musicOn ? MusicOn : MusicOff, musicIcon.sprite);
        Assert.Equal(MusicTint.WithAlpha(musicOn ? 1f : 0.5f), musicButton.color);
        Assert.Equal(soundOn ? 0f : -80f, Vol);
        Assert.Same(soundOn ? EffectOn : EffectOff, effectIcon.sprite);
        Assert.Equal(SoundTint.WithAlpha(soundOn ? 1f : 0.5f), soundButton.color);
        // The default of -1 is neither expected value, so a key that was never written fails.
        Assert.Equal(musicOn ? 1 : 0, Store.GetInt("music", -1));
        Assert.Equal(soundOn ? 1 : 0, Store.GetInt("sound", -1));
    }

    [Theory]
    [InlineData(null, null, true, true)]    // first launch
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(7, null, true, true)]       // any non-zero value is on, and is written back as 1
    [InlineData(0, -3, false, true)]
    public void The_stored_settings_are_applied_and_written_back_when_the_scene_starts(int? storedMusic, int? storedSound, bool musicOn, bool soundOn)
    {
        // A null leaves the key absent, which is different from storing 0.
        if (storedMusic is { } m) Store.SetInt("music", m);
        if (storedSound is { } s) Store.SetInt("sound", s);

        var settings = Settings();

        Assert.Equal((musicOn, soundOn), (settings.isMusic, settings.isSound));
        AssertApplied(musicOn, soundOn);
        Assert.False(effect.mute);   // effects are silenced through the mixer only
        // The expected 0 is exact: -80 dB as a plain ratio would be 0.0001, so the mixer has to
        // treat that level as silence.
        Assert.Equal(soundOn ? 1f : 0f, effect.EffectiveGain(host.audio.mixer));
    }

    [Fact]
    public void Each_switch_flips_its_own_setting_at_once_and_two_flips_return_to_the_start()
    {
        Settings();
        announced.Clear();

        game.Click(musicSwitch);
        AssertApplied(musicOn: false, soundOn: true);
        // One click announces both settings, music first, including the one that did not change.
        Assert.Equal([("music", false), ("sound", true)], announced);
        game.Click(musicSwitch);
        AssertApplied(musicOn: true, soundOn: true);

        game.Click(soundSwitch);
        AssertApplied(musicOn: true, soundOn: false);
        Assert.Equal(0f, effect.EffectiveGain(host.audio.mixer));
        Assert.Equal(1f, music.EffectiveGain(host.audio.mixer));   // the music plays outside the effects group
        Assert.False(music.mute);
    }

    [Fact]
    public void A_run_start_applies_the_settings_again()
    {
        Store.SetInt("music", 0);
        Settings();
        // The audio and the stored sound value are changed behind the controller's back. The start
        // event must restore both from the state the controller holds: sound ends on and is stored
        // as 1 again, although the store held 0.
        music.mute = false;
        host.audio.mixer.SetFloat("Vol", -20f);
        Store.SetInt("sound", 0);
        announced.Clear();

        EventsController.StartEvent.Raise();

        AssertApplied(musicOn: false, soundOn: true);
        Assert.Equal([("music", false), ("sound", true)], announced);
    }

    [Fact]
    public void A_switched_off_setting_is_read_back_by_the_next_scene()
    {
        // The builder runs at each load and refills the fixture's fields, so the last check looks
        // at the second scene's objects, whose only link to the click is the store.
        host.AddScene(_ => Settings(step: false));
        host.LoadSceneNow(0);
        Step();
        game.Click(soundSwitch);

        host.LoadSceneNow(0);
        Step();

        AssertApplied(musicOn: true, soundOn: false);
    }
}
