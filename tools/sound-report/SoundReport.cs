#:project ../../src/Boxfall/Boxfall.csproj
// Measures three mixes of one headless run, written by --audio-out: the whole mix, the music alone
// (sound off) and the effects alone (music off). The run is the same in all three, so the cues of the
// whole mix say where each effect sits in the other two.
using System.Globalization;
using Boxfall.Content.Audio;

if (args.Length != 4)
{
    Console.Error.WriteLine("usage: SoundReport.cs WHOLE.wav MUSIC.wav EFFECTS.wav WHOLE.cues.tsv");
    return 2;
}
var whole = Read(args[0]);
var music = Read(args[1]);
var effects = Read(args[2]);
var cues = File.ReadAllLines(args[3]).Skip(1).Select(l => l.Split('\t')).Select(c => (at: int.Parse(c[0], CultureInfo.InvariantCulture), clip: c[2])).ToList();
var clips = GameSounds.LoadAll().ToDictionary(c => c.name);
const double Full = short.MaxValue;
static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9) / short.MaxValue);

// 1. Peaks of the whole mix.
int peak = whole.Max(s => Math.Abs((int)s));
long atFull = whole.LongCount(s => Math.Abs((int)s) >= short.MaxValue);
long overMinusOne = whole.LongCount(s => Math.Abs((int)s) >= Full * Math.Pow(10, -1 / 20.0));
Console.WriteLine($"whole mix: {whole.Length / 22050.0:F1} s, peak {Db(peak):F2} dBFS, {atFull} samples at full scale, {overMinusOne} at or over -1 dBFS");
Console.WriteLine($"music alone: RMS {Db(Rms(music, 0, music.Length)):F1} dBFS, peak {Db(music.Max(s => Math.Abs((int)s))):F2} dBFS");

// 2. Each effect against the music under it: RMS over the clip's length from its start.
Console.WriteLine("effect              plays   effects' peak   loudest RMS   over the music (dB): least  median");
foreach (var group in cues.Where(c => c.clip != "music").GroupBy(c => c.clip).OrderBy(g => g.Key))
{
    int length = clips[group.Key].samples.Length;
    var over = new List<double>();
    double loudest = 0, rms = 0;
    foreach (var (at, _) in group)
    {
        int n = Math.Min(length, effects.Length - at);
        if (n <= 0) continue;
        double e = Rms(effects, at, n), m = Rms(music, at, n);
        rms = Math.Max(rms, e);
        loudest = Math.Max(loudest, Enumerable.Range(at, n).Max(i => Math.Abs((int)effects[i])));
        over.Add(Db(e) - Db(m));
    }
    over.Sort();
    Console.WriteLine($"{group.Key,-18} {over.Count,6}   {Db(loudest),13:F2}   {Db(rms),11:F1}   {over[0],27:F1}  {over[over.Count / 2],6:F1}");
}

// 3. The music's seams and restarts: the step there against the music's usual steps.
var steps = new int[music.Length - 1];
for (int i = 1; i < music.Length; i++) steps[i - 1] = Math.Abs(music[i] - music[i - 1]);
var sorted = (int[])steps.Clone();
Array.Sort(sorted);
int usual = sorted[(int)(sorted.Length * 0.99)], largest = sorted[^1];
int loop = GameSounds.Music.samples.Length;
var starts = cues.Where(c => c.clip == "music").Select(c => c.at).ToList();
Console.WriteLine($"music steps: 99th percentile {usual}, largest {largest} (of {short.MaxValue})");
for (int k = 0; k < starts.Count; k++)
{
    int end = k + 1 < starts.Count ? starts[k + 1] : music.Length;
    for (int seam = starts[k] + loop; seam < end; seam += loop)
        Console.WriteLine($"  loop seam at {seam / 22050.0,7:F2} s: step {steps[seam - 1]}");
    if (k > 0)
    {
        // The old run's music fades out over the frame before the new one starts from its first bar.
        int fade = steps[(starts[k] - 400)..(starts[k] - 1)].Max(), entry = steps[(starts[k] - 1)..(starts[k] + 100)].Max();
        Console.WriteLine($"  restart at {starts[k] / 22050.0,7:F2} s: largest step while the old music fades {fade}, as the new one starts {entry}");
    }
}
return 0;

static double Rms(short[] s, int from, int count)
{
    double sum = 0;
    for (int i = from; i < from + count; i++) sum += (double)s[i] * s[i];
    return Math.Sqrt(sum / Math.Max(count, 1));
}

static short[] Read(string path)
{
    var bytes = File.ReadAllBytes(path);
    var samples = new short[(bytes.Length - 44) / 2];
    Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
    return samples;
}
