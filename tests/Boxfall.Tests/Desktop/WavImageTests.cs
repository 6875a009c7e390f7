/*
 * Writes a clip of seven samples, both 16-bit extremes among them, into a buffer of exactly the
 * size WavImage asks for, then checks it through raylib's decoder and sample by sample.
 */
using System.Buffers.Binary;
using Boxfall.Desktop.Audio;
using Boxfall.Platform;
using Raylib_cs;

namespace Boxfall.Tests.Desktop;

public sealed class WavImageTests
{
    [Fact]
    public void A_looping_clip_becomes_a_wav_file_the_decoder_accepts_with_every_sample_in_place()
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321];
        var clip = new AudioClip("loop", 22050, samples);
        var file = new byte[WavImage.SizeOf(clip)];
        WavImage.Write(clip, file);

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var wave = Raylib.LoadWaveFromMemory(".wav", file);
        try
        {
            Assert.Equal((22050u, 16u, 1u, (uint)samples.Length), (wave.SampleRate, wave.SampleSize, wave.Channels, wave.SampleCount));
        }
        finally { Raylib.UnloadWave(wave); }

        // The samples must be the last thing in the file: here 7 of them fill the final 14 bytes.
        var data = file.AsSpan(file.Length - samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]));
    }
}
