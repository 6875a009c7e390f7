using Boxfall.Core;
using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>
/// The music and sound switches: kept in the prefs store, applied to the music source's mute flag and
/// to the effects mixer's "Vol", and shown as a dimmed switch with an on or off icon each.
/// </summary>
public sealed class MusicSoundUIController : SceneComponent
{
    public const string VolumeParameter = "Vol";
    public const float SoundOnDecibels = 0f;
    public const float SoundOffDecibels = -80f;

    private sealed class Channels
    {
        public readonly EventChannel<bool> musicEvent = new();
        public readonly EventChannel<bool> soundEvent = new();
    }

    private static readonly HostLocal<Channels> channels = new();

    public static EventChannel<bool> musicEvent => channels.Value.musicEvent;
    public static EventChannel<bool> soundEvent => channels.Value.soundEvent;

    public AudioSource? musicSource;
    /// <summary>The mixer with the effects' "Vol"; the host's own when the scene leaves it unset.</summary>
    public AudioMixer? audioMixer;
    public Image? musicButton;
    public Image? soundButton;
    public Sprite? musicOn, musicOff;
    public Sprite? effectOn, effectOff;
    public Image? musicIcon;
    public Image? effectIcon;
    public string musicKey = "music";
    public string soundKey = "sound";
    public bool isMusic;
    public bool isSound;

    protected internal override void onCreate()
    {
        audioMixer ??= host.audio.mixer;
        isMusic = IntToBool(host.prefs.GetInt(musicKey, 1));
        isSound = IntToBool(host.prefs.GetInt(soundKey, 1));
        SetButtons();
        EventsController.StartEvent.Add(OnStart);
    }

    public void OnStart() => SetButtons();

    public void ToggleMusic()
    {
        isMusic = !isMusic;
        SetButtons();
    }

    public void ToggleSound()
    {
        isSound = !isSound;
        SetButtons();
    }

    /// <summary>Applies both settings to the switches and the audio, and stores them.</summary>
    public void SetButtons()
    {
        if (musicButton is not null) musicButton.color = GetColor(isMusic, musicButton.color);
        if (soundButton is not null) soundButton.color = GetColor(isSound, soundButton.color);
        musicEvent.Raise(isMusic);
        soundEvent.Raise(isSound);
        if (musicIcon is not null) musicIcon.sprite = isMusic ? musicOn : musicOff;
        if (musicSource is not null) musicSource.mute = !isMusic;
        audioMixer?.SetFloat(VolumeParameter, isSound ? SoundOnDecibels : SoundOffDecibels);
        if (effectIcon is not null) effectIcon.sprite = isSound ? effectOn : effectOff;
        host.prefs.SetInt(musicKey, BoolToInt(isMusic));
        host.prefs.SetInt(soundKey, BoolToInt(isSound));
    }

    /// <summary>The colour at full opacity when on, half when off; red, green and blue kept.</summary>
    public Color GetColor(bool isTrue, Color color) => color.WithAlpha(isTrue ? 1f : 0.5f);

    public static bool IntToBool(int num) => num != 0;

    public static int BoolToInt(bool value) => value ? 1 : 0;
}
