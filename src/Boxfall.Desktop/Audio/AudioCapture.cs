using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Boxfall.Platform;

namespace Boxfall.Desktop.Audio;

/// <summary>
/// <c>--audio-out</c>: writes the mix the player hears to a WAV file, and beside it a list of where
/// each sound starts (<c>NAME.cues.tsv</c>: sample, seconds, clip). Both are brought up to date every
/// ten seconds of sound, so a run that is killed still leaves whole files. A file that cannot be
/// written is said once in the log; the game goes on without it.
/// </summary>
internal sealed class AudioCapture : IDisposable
{
    private readonly GameLog log;
    private readonly string path;
    private readonly MixingAudioOutput mix;
    private WavFileWriter? wav;
    private StreamWriter? cues;
    private const int FlushEverySamples = 10 * MixingAudioOutput.SampleRate;

    private short[] scratch = new short[1024];
    private long unflushed;
    private double dueSamples;
    private int peak;
    private long atFullScale;

    private AudioCapture(GameLog log, string path, MixingAudioOutput mix, WavFileWriter wav, StreamWriter cues)
    {
        this.log = log;
        this.path = path;
        this.mix = mix;
        this.wav = wav;
        this.cues = cues;
    }

    public static string CuesPathOf(string wavPath) => Path.ChangeExtension(wavPath, ".cues.tsv");

    /// <summary>Opens the files and listens to the mixer's voices; null, with one error in the log, when they cannot be made.</summary>
    public static AudioCapture? Open(string path, MixingAudioOutput mix, GameLog log)
    {
        WavFileWriter? wav = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            wav = new WavFileWriter(path, MixingAudioOutput.SampleRate);
            var cues = new StreamWriter(CuesPathOf(path), false, new UTF8Encoding(false));
            cues.WriteLine("sample\tseconds\tclip");
            var capture = new AudioCapture(log, path, mix, wav, cues);
            mix.voiceStarted = capture.Cue;
            log.Info("Writing the mix to {0}", path);
            return capture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            wav?.Dispose();
            log.Error("Cannot write the mix to {0}: {1}", path, e.Message);
            return null;
        }
    }

    /// <summary>Renders as much of the mix as <paramref name="seconds"/> more of time hold, and writes it.</summary>
    public void Advance(double seconds)
    {
        dueSamples += seconds * MixingAudioOutput.SampleRate;
        int count = (int)(Math.Floor(dueSamples) - mix.renderedSamples);
        if (count <= 0) return;
        if (scratch.Length < count) scratch = new short[Math.Max(count, scratch.Length * 2)];
        var block = scratch.AsSpan(0, count);
        mix.Render(block);
        Write(block);
    }

    /// <summary>Writes samples the mixer has just rendered for the sound device.</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        if (wav is null) return;
        Measure(samples);
        try
        {
            wav.Write(samples);
            unflushed += samples.Length;
            if (unflushed < FlushEverySamples) return;
            unflushed = 0;
            wav.Flush();
            cues?.Flush();
        }
        catch (IOException e) { Fail(e); }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Measure(ReadOnlySpan<short> samples)
    {
        int loudest = peak;
        long full = 0;
        foreach (short s in samples)
        {
            int level = Math.Abs((int)s);
            if (level > loudest) loudest = level;
            if (level >= short.MaxValue) full++;
        }
        peak = loudest;
        atFullScale += full;
    }

    private void Cue(long sample, AudioClip clip)
    {
        try { cues?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{sample}\t{sample / (double)MixingAudioOutput.SampleRate:F4}\t{clip.name}")); }
        catch (IOException e) { Fail(e); }
    }

    private void Fail(IOException e)
    {
        log.Error("Stopped writing the mix to {0}: {1}", path, e.Message);
        Close();
    }

    private void Close()
    {
        try
        {
            wav?.Dispose();
            cues?.Dispose();
        }
        catch (IOException) { }
        wav = null;
        cues = null;
    }

    public void Dispose()
    {
        if (wav is not null)
        {
            double seconds = wav.samplesWritten / (double)MixingAudioOutput.SampleRate;
            double peakDb = peak > 0 ? 20 * Math.Log10(peak / (double)short.MaxValue) : double.NegativeInfinity;
            double cut = -20 * Math.Log10(mix.limiter.deepestGain);
            log.Info("Mix written to {0}: {1:F1} s, peak {2:F2} dBFS, {3} samples at full scale, the limiter's deepest cut {4:F1} dB",
                path, seconds, peakDb, atFullScale, cut);
        }
        Close();
    }
}
