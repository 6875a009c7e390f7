using System.Reflection;
using Boxfall.Platform;

namespace Boxfall.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised the first time it is asked for and kept: the effects, the
/// robot's run loop, and the music loop. All clips are mono at 22050 Hz. In the window the
/// synthesis runs on a worker (<see cref="AudioClip.Deferred"/>), so the first frame does not wait for it.
/// </summary>
public static class GameSounds
{
    /// <summary>A clip synthesised the first time it is asked for, off the frame thread where the host has a worker for it.</summary>
    private static Lazy<AudioClip> Clip(Func<AudioClip> build) => new(() => AudioClip.Deferred(build), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Tone Sq(float hz, float endHz, Envelope env, float volume = 1f, float duty = 0.5f) =>
        new() { wave = Wave.Square, startHz = hz, endHz = endHz, envelope = env, volume = volume, duty = duty };

    private static readonly Lazy<AudioClip> boxLand = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Sine, startHz = 170f, endHz = 48f, slideCurve = 3f, envelope = Envelope.Pluck(0.17f), volume = 0.9f })
        .Add(new Tone { wave = Wave.Noise, startHz = 2500f, envelope = Envelope.Pluck(0.09f), volume = 0.55f, lowpassHz = 1800f, lowpassEndHz = 300f, seed = 3 })
        .Add(new Tone { wave = Wave.Triangle, startHz = 330f, endHz = 210f, envelope = Envelope.Pluck(0.04f), volume = 0.25f })
        .ToClip("box_land", 0.6f));

    /// <summary>
    /// One length of the run loop: two steps, one cycle of the robot's run animation (four frames at
    /// twelve a second), so each footstep is heard as a foot comes down.
    /// </summary>
    public const float RunLoopSeconds = 1f / 3f;

    private static readonly Lazy<AudioClip> robotRun = Clip(() =>
    {
        int length = Synth.Samples(RunLoopSeconds);
        var mix = new float[length];
        // A soft motor hum that fits the loop a whole number of times (55 periods), so the seam is smooth.
        Synth.Render(new Tone { wave = Wave.Sine, startHz = 55f / RunLoopSeconds, envelope = new Envelope(0f, 0f, 1f, RunLoopSeconds, 0f), volume = 0.12f }, mix, 0, wrap: true);
        // Two footsteps: a servo tick and a light thump each.
        foreach (float at in (float[])[0.02f, 0.02f + RunLoopSeconds / 2f])
        {
            int start = Synth.Samples(at);
            Synth.Render(Sq(1500f, 800f, Envelope.Pluck(0.025f), 0.22f, 0.25f), mix, start, wrap: true);
            Synth.Render(new Tone { wave = Wave.Sine, startHz = 190f, endHz = 80f, slideCurve = 2f, envelope = Envelope.Pluck(0.07f), volume = 0.55f }, mix, start, wrap: true);
            Synth.Render(new Tone { wave = Wave.Noise, startHz = 5000f, envelope = Envelope.Pluck(0.03f), volume = 0.2f, lowpassHz = 3000f, seed = 9 }, mix, start, wrap: true);
        }
        return Synth.ToClip("robot_run", mix, 0.4f);
    });

    // Soft and low, two falling triangle notes: a servo settling, well under the coin in pitch and in level.
    private static readonly Lazy<AudioClip> robotIdle = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Triangle, startHz = Notes.Frequency("G4"), endHz = Notes.Frequency("F4"), envelope = new Envelope(0.004f, 0f, 1f, 0f, 0.05f), volume = 0.5f })
        .Add(new Tone { wave = Wave.Triangle, startHz = Notes.Frequency("D4"), envelope = new Envelope(0.004f, 0f, 1f, 0f, 0.08f), volume = 0.5f }, 0.05f)
        .ToClip("robot_idle", 0.2f));

    private static readonly Lazy<AudioClip> robotJump = Clip(() => new SoundMix()
        .Add(Sq(330f, 700f, new Envelope(0.003f, 0.03f, 0.6f, 0.03f, 0.05f), 0.4f, 0.125f) with { slideCurve = 2f, lowpassHz = 3500f })
        .Add(new Tone { wave = Wave.Sine, startHz = 200f, endHz = 420f, envelope = Envelope.Pluck(0.08f), volume = 0.45f })
        .ToClip("robot_jump", 0.6f));

    private static readonly Lazy<AudioClip> boxPush = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Noise, startHz = 1400f, envelope = new Envelope(0.012f, 0f, 1f, 0.1f, 0.08f), volume = 0.7f, lowpassHz = 900f, lowpassEndHz = 350f, seed = 41 })
        .Add(Sq(98f, 82f, Envelope.Held(0.16f, 0.01f, 0.06f), 0.3f) with { lowpassHz = 600f })
        .ToClip("box_push", 0.6f));

    private static readonly Lazy<AudioClip> springBounce = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Sine, startHz = 160f, endHz = 60f, envelope = Envelope.Pluck(0.08f), volume = 0.7f })
        .Add(new Tone { wave = Wave.Sine, startHz = 392f, endHz = 523f, slideCurve = 3f, vibratoDepth = 2.5f, vibratoRate = 19f,
                        envelope = new Envelope(0.002f, 0.1f, 0.6f, 0.1f, 0.25f), volume = 0.55f })
        .Add(new Tone { wave = Wave.Triangle, startHz = 784f, vibratoDepth = 2.5f, vibratoRate = 19f, envelope = Envelope.Pluck(0.3f), volume = 0.2f })
        .ToClip("spring_bounce", 0.7f));

    private static readonly Lazy<AudioClip> tntTick = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Noise, startHz = 9000f, envelope = Envelope.Pluck(0.006f), volume = 0.5f, lowpassHz = 6000f, seed = 37 })
        .Add(Sq(Notes.Frequency("C7"), Notes.Frequency("C7"), Envelope.Pluck(0.025f), 0.35f, 0.25f))
        .ToClip("tnt_tick", 0.75f));

    private static readonly Lazy<AudioClip> uiPress = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Triangle, startHz = 1046f, endHz = 880f, envelope = Envelope.Pluck(0.035f), volume = 0.6f })
        .Add(new Tone { wave = Wave.Sine, startHz = 523f, envelope = Envelope.Pluck(0.05f), volume = 0.4f })
        .ToClip("ui_press", 0.7f));

    private static readonly Lazy<AudioClip> moveRefused = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Sine, startHz = 120f, endHz = 70f, slideCurve = 2f, envelope = Envelope.Pluck(0.07f), volume = 0.8f })
        .Add(new Tone { wave = Wave.Noise, startHz = 1200f, envelope = Envelope.Pluck(0.03f), volume = 0.4f, lowpassHz = 500f, seed = 47 })
        .ToClip("move_refused", 0.6f));

    private static readonly Lazy<AudioClip> robotRestore = Clip(() =>
    {
        var mix = new SoundMix();
        mix.Add(new Tone { wave = Wave.Noise, startHz = 3000f, envelope = new Envelope(0.15f, 0f, 1f, 0.05f, 0.15f), volume = 0.25f, lowpassHz = 400f, lowpassEndHz = 4000f, seed = 43 });
        string[] rise = ["D5", "F#5", "A5", "D6"];
        for (int i = 0; i < rise.Length; i++)
            mix.Add(new Tone { wave = Wave.Triangle, startHz = Notes.Frequency(rise[i]), envelope = Envelope.Held(0.07f, 0.003f, 0.03f), volume = 0.55f }, 0.1f + i * 0.06f);
        mix.Add(new Tone { wave = Wave.Sine, startHz = Notes.Frequency("D6"), vibratoDepth = 0.2f, vibratoRate = 7f,
                           envelope = new Envelope(0.005f, 0.08f, 0.6f, 0.15f, 0.2f), volume = 0.45f }, 0.34f);
        return mix.ToClip("robot_restore", 0.55f);
    });

    private static readonly Lazy<AudioClip> gameOver = Clip(() =>
    {
        var mix = new SoundMix();
        string[] fall = ["G4", "F#4", "F4"];
        for (int i = 0; i < fall.Length; i++)
        {
            float hz = Notes.Frequency(fall[i]);
            mix.Add(Sq(hz, hz, Envelope.Held(0.2f, 0.005f, 0.04f), 0.4f) with { lowpassHz = 2500f }, i * 0.24f);
        }
        mix.Add(Sq(Notes.Frequency("E4"), Notes.Frequency("E4") * 0.97f, new Envelope(0.005f, 0.1f, 0.7f, 0.45f, 0.3f), 0.4f) with
                { lowpassHz = 2500f, vibratoDepth = 0.35f, vibratoRate = 5f }, 0.72f);
        mix.Add(new Tone { wave = Wave.Triangle, startHz = Notes.Frequency("C3"), envelope = new Envelope(0.01f, 0.1f, 0.7f, 1.1f, 0.3f), volume = 0.5f });
        return mix.ToClip("game_over", 0.6f);
    });

    private static readonly Lazy<AudioClip> robotDestroyed = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Noise, startHz = 6000f, endHz = 700f, envelope = Envelope.Pluck(0.35f), volume = 0.6f, lowpassHz = 5000f, lowpassEndHz = 800f, seed = 17 })
        .Add(new Tone { wave = Wave.Square, duty = 0.5f, startHz = 620f, endHz = 55f, slideCurve = 1.4f, vibratoDepth = 1.2f, vibratoRate = 16f,
                        envelope = new Envelope(0.005f, 0.1f, 0.75f, 0.45f, 0.3f), volume = 0.45f, lowpassHz = 4000f })
        .Add(new Tone { wave = Wave.Sine, startHz = 120f, endHz = 40f, envelope = Envelope.Pluck(0.3f), volume = 0.7f })
        .ToClip("robot_destroyed", 0.7f));

    private static readonly Lazy<AudioClip> tntBlast = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Noise, startHz = 5000f, endHz = 400f, slideCurve = 1.5f, envelope = new Envelope(0.002f, 0.08f, 0.8f, 0.15f, 0.9f),
                        volume = 1f, lowpassHz = 7000f, lowpassEndHz = 350f, seed = 29 })
        .Add(new Tone { wave = Wave.Sine, startHz = 110f, endHz = 28f, slideCurve = 2f, envelope = Envelope.Pluck(0.7f), volume = 0.9f })
        .Add(new Tone { wave = Wave.Noise, startHz = 9000f, envelope = Envelope.Pluck(0.25f), volume = 0.35f, lowpassHz = 5000f, seed = 31 }, 0.09f)
        .ToClip("tnt_blast", 0.7f));

    private static readonly Lazy<AudioClip> coin = Clip(() => new SoundMix()
        .Add(Sq(Notes.Frequency("B5"), Notes.Frequency("B5"), Envelope.Held(0.07f, 0.002f, 0.01f), 0.5f, 0.25f))
        .Add(Sq(Notes.Frequency("E6"), Notes.Frequency("E6"), new Envelope(0.002f, 0.05f, 0.6f, 0.06f, 0.25f), 0.5f, 0.25f), 0.07f)
        .ToClip("coin", 0.6f));

    private static readonly Lazy<AudioClip> levelUp = Clip(() =>
    {
        var mix = new SoundMix();
        string[] run = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < run.Length; i++)
        {
            float hz = Notes.Frequency(run[i]);
            mix.Add(Sq(hz, hz, Envelope.Held(0.075f, 0.003f, 0.02f), 0.4f), i * 0.075f);
        }
        mix.Add(new Tone { wave = Wave.Square, duty = 0.25f, startHz = Notes.Frequency("C6"), arpeggio = [0, 4, 7], arpeggioRate = 45f,
                           vibratoDepth = 0.15f, vibratoRate = 6f, envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.25f, 0.3f), volume = 0.35f }, 0.3f);
        mix.Add(new Tone { wave = Wave.Triangle, startHz = Notes.Frequency("C4"), envelope = new Envelope(0.005f, 0.1f, 0.7f, 0.3f, 0.25f), volume = 0.5f }, 0.3f);
        return mix.ToClip("level_up", 0.7f);
    });

    private static readonly Lazy<AudioClip> bonusTake = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Triangle, startHz = 500f, endHz = 1600f, envelope = Envelope.Pluck(0.15f), volume = 0.5f })
        .Add(new Tone { wave = Wave.Square, duty = 0.125f, startHz = Notes.Frequency("C6"), arpeggio = [0, 4, 7, 12], arpeggioRate = 36f,
                        envelope = new Envelope(0.003f, 0.05f, 0.7f, 0.15f, 0.12f), volume = 0.35f }, 0.06f)
        .ToClip("bonus_take", 0.7f));

    private static readonly Lazy<AudioClip> bonusActivate = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Square, duty = 0.125f, dutyEnd = 0.5f, startHz = 220f, endHz = 880f, vibratoDepth = 0.5f, vibratoRate = 11f,
                        envelope = new Envelope(0.01f, 0f, 1f, 0.35f, 0.12f), volume = 0.45f, lowpassHz = 5000f })
        .Add(new Tone { wave = Wave.Triangle, startHz = 110f, endHz = 440f, envelope = new Envelope(0.01f, 0f, 1f, 0.3f, 0.15f), volume = 0.4f })
        .ToClip("bonus_activate", 0.7f));

    private static readonly Lazy<AudioClip> bonusJump = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Triangle, startHz = 220f, endHz = 700f, slideCurve = 2f, vibratoDepth = 1.5f, vibratoRate = 22f,
                        envelope = new Envelope(0.003f, 0.05f, 0.8f, 0.12f, 0.2f), volume = 0.7f })
        .Add(Sq(180f, 900f, Envelope.Pluck(0.18f), 0.3f, 0.25f))
        .ToClip("bonus_jump", 0.7f));

    private static readonly Lazy<AudioClip> bonusPower = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Noise, startHz = 4000f, envelope = Envelope.Pluck(0.12f), volume = 0.7f, lowpassHz = 3000f, lowpassEndHz = 500f, seed = 13 })
        .Add(Sq(240f, 55f, Envelope.Pluck(0.25f), 0.55f))
        .Add(new Tone { wave = Wave.Sine, startHz = 110f, endHz = 50f, envelope = Envelope.Pluck(0.25f), volume = 0.8f })
        .ToClip("bonus_power", 0.7f));

    private static readonly Lazy<AudioClip> bonusDeadSpace = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Saw, startHz = 1800f, endHz = 110f, slideCurve = 2f, envelope = Envelope.Pluck(0.4f), volume = 0.45f, lowpassHz = 6000f, lowpassEndHz = 900f })
        .Add(new Tone { wave = Wave.Noise, startHz = 9000f, endHz = 1500f, envelope = Envelope.Pluck(0.3f), volume = 0.35f, lowpassHz = 6000f, seed = 23 })
        .Add(Sq(70f, 50f, Envelope.Pluck(0.35f), 0.3f), 0.05f)
        .ToClip("bonus_dead_space", 0.7f));

    private static readonly Lazy<AudioClip> bonusMagnet = Clip(() => new SoundMix()
        .Add(new Tone { wave = Wave.Triangle, startHz = 330f, vibratoDepth = 3f, vibratoRate = 12f, envelope = Envelope.Held(0.5f, 0.02f, 0.15f), volume = 0.6f })
        .Add(new Tone { wave = Wave.Square, duty = 0.125f, startHz = 660f, vibratoDepth = 3f, vibratoRate = 12f, envelope = Envelope.Held(0.5f, 0.02f, 0.15f), volume = 0.15f, lowpassHz = 3000f })
        .ToClip("bonus_magnet", 0.6f));

    private static readonly Lazy<AudioClip> music = Clip(() => Synth.ToClip("music", MusicTrack.Render(), 0.4f));

    /// <summary>A falling box comes to rest: a soft wooden thud.</summary>
    public static AudioClip BoxLand => boxLand.Value;
    /// <summary>The robot running: loops seamlessly, two steps per loop of <see cref="RunLoopSeconds"/>.</summary>
    public static AudioClip RobotRun => robotRun.Value;
    /// <summary>The robot comes to rest after running: a soft, low two-note settle.</summary>
    public static AudioClip RobotIdle => robotIdle.Value;
    /// <summary>The robot is destroyed: a crunch and a wobbling power-down.</summary>
    public static AudioClip RobotDestroyed => robotDestroyed.Value;
    /// <summary>A TNT box explodes.</summary>
    public static AudioClip TntBlast => tntBlast.Value;
    /// <summary>A coin is picked up: the classic two-note chime.</summary>
    public static AudioClip Coin => coin.Value;
    /// <summary>The level rises: a rising arpeggio and a held chord.</summary>
    public static AudioClip LevelUp => levelUp.Value;
    /// <summary>A bonus is taken from its box.</summary>
    public static AudioClip BonusTake => bonusTake.Value;
    /// <summary>The held bonus is activated.</summary>
    public static AudioClip BonusActivate => bonusActivate.Value;
    /// <summary>The jump bonus is used: a springy boing.</summary>
    public static AudioClip BonusJump => bonusJump.Value;
    /// <summary>The power bonus is used: a punch.</summary>
    public static AudioClip BonusPower => bonusPower.Value;
    /// <summary>The dead-space bonus removes a box: a zap.</summary>
    public static AudioClip BonusDeadSpace => bonusDeadSpace.Value;
    /// <summary>The magnet bonus's sound: a wobbling hum.</summary>
    public static AudioClip BonusMagnet => bonusMagnet.Value;
    /// <summary>The robot jumps or climbs: a quick rising hop.</summary>
    public static AudioClip RobotJump => robotJump.Value;
    /// <summary>The robot pushes a box along: a low scrape.</summary>
    public static AudioClip BoxPush => boxPush.Value;
    /// <summary>A spring box throws the robot up: a thump and a wobbling coil.</summary>
    public static AudioClip SpringBounce => springBounce.Value;
    /// <summary>One tick of a lit TNT fuse.</summary>
    public static AudioClip TntTick => tntTick.Value;
    /// <summary>A move is refused (a wall, a box that will not go): a dull bump.</summary>
    public static AudioClip MoveRefused => moveRefused.Value;
    /// <summary>A menu button is pressed: a soft click.</summary>
    public static AudioClip UiPress => uiPress.Value;
    /// <summary>The robot comes back after a continue: a whoosh and a rising triangle arpeggio.</summary>
    public static AudioClip RobotRestore => robotRestore.Value;
    /// <summary>The run is over: three falling notes and a drooping fourth.</summary>
    public static AudioClip GameOver => gameOver.Value;
    /// <summary>The music: a 32-bar loop of about 63 seconds, two sections of sixteen bars, that joins seamlessly.</summary>
    public static AudioClip Music => music.Value;

    /// <summary>Samples in one beat of the music; the loop is a whole number of beats.</summary>
    public const int MusicSamplesPerBeat = MusicTrack.SamplesPerStep * MusicTrack.StepsPerBeat;

    /// <summary>Synthesises every clip now (a second or so), so nothing stalls the first time it plays.</summary>
    public static IReadOnlyList<AudioClip> LoadAll() =>
        typeof(GameSounds).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => (AudioClip)p.GetValue(null)!)
            .ToList();
}
