/*
 * Reads one set of clips per line, each as name@sample, and renders it sixteen times through a new
 * MixingAudioOutput, each time over a different stretch of the music. Every clip is started at its
 * exact sample by rendering up to that point first. The highest peak and the deepest limiter gain
 * are kept across all mixes and printed as one line.
 */
#:project ../../src/Boxfall/Boxfall.csproj
// Mixes every set of sounds listed by tools/sound-soak.sh through the game's own mixer at the game's
// levels, over the music at sixteen places spread over its loop, and prints the loudest result and
// how hard the limiter had to work for it.
using System.Globalization;
using Boxfall.Platform;
using Boxfall.Content.Audio;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CoStartedPeaks.cs SETS.txt   (the output of tools/sound-soak.sh)");
    return 2;
}
var clips = GameSounds.LoadAll().ToDictionary(c => c.name);
var music = GameSounds.Music.samples;
var host = new HeadlessHost().host;
AudioSource Source(AudioClip clip, string group) => host.CreateObject(clip.name).AddComponent(new AudioSource { clip = clip, outputGroup = group });
// Full scale is 0 dB and a tenth of it -20 dB; the floor of 1e-9 keeps silence from reaching the
// logarithm as zero.
static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9) / short.MaxValue);

int mixes = 0, limited = 0, worst = 0;
double deepest = 0;
string worstSet = "";
foreach (var line in File.ReadAllLines(args[0]))
{
    // The first field of a line is skipped. Sorting by start matters, since the render loop only
    // moves forward and at - done must not be negative.
    var set = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
        .Select(p => p.Split('@')).Select(p => (clip: clips[p[0]], at: int.Parse(p[1], CultureInfo.InvariantCulture)))
        .OrderBy(p => p.at).ToList();
    if (set.Count == 0) continue;
    int length = set.Max(p => p.at + p.clip.samples.Length) + 64;
    for (int k = 0; k < 16; k++)
    {
        int start = k * (music.Length / 16);
        var slice = new short[length];
        // Wraps round, so a stretch that starts near the end runs on into the loop's beginning.
        for (int i = 0; i < length; i++) slice[i] = music[(start + i) % music.Length];
        var mix = new MixingAudioOutput();
        mix.Play(Source(new AudioClip("music", Synth.SampleRate, slice), AudioMixer.MusicGroup));
        var output = new short[length];
        int done = 0;
        foreach (var (clip, at) in set)
        {
            mix.Render(output.AsSpan(done, at - done));
            done = at;
            mix.Play(Source(clip, AudioMixer.EffectsGroup));
        }
        mix.Render(output.AsSpan(done));
        // Widened to int first, because Math.Abs throws on the lowest short, -32768.
        int peak = output.Max(s => Math.Abs((int)s));
        // A gain of 0.5 gives a cut of about 6.02 dB, and a gain of 1 gives none.
        double cut = -20 * Math.Log10(mix.limiter.deepestGain);
        mixes++;
        if (cut > 0.001) limited++;
        deepest = Math.Max(deepest, cut);
        if (peak > worst) (worst, worstSet) = (peak, string.Join(" ", set.Select(p => $"{p.clip.name}@{p.at}")) + $" over music sample {start}");
    }
}
Console.WriteLine($"{mixes} mixes: loudest {Db(worst):F2} dBFS ({worstSet}); the limiter acted in {limited}, its deepest cut {deepest:F2} dB");
return 0;
