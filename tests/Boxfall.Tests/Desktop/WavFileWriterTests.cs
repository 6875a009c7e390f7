/*
 * Writes known samples through the WAV writer in three pieces and reads the file back in two ways:
 * raylib's decoder must accept the header, and the bytes after it must be the samples in order.
 */
using System.Buffers.Binary;
using Boxfall.Desktop.Audio;
using Raylib_cs;

namespace Boxfall.Tests.Desktop;

public sealed class WavFileWriterTests
{
    [Fact]
    public void A_mix_written_in_pieces_is_a_wav_file_the_decoder_accepts_after_each_flush_with_every_sample_in_place()
    {
        // Zero, the values either side of it and both ends of the 16-bit range show up a wrong
        // sign, byte order or clipping.
        short[] first = [0, 1, -1, short.MaxValue], second = [short.MinValue, 1234, -4321];
        // Longer than the writer's buffer twice over, from an odd place in it.
        short[] third = Enumerable.Range(0, 10_000).Select(i => (short)(i * 7 - 30_000)).ToArray();
        string path = Path.Combine(Path.GetTempPath(), $"boxfall-wav-{Guid.NewGuid():N}.wav");
        try
        {
            using (var writer = new WavFileWriter(path, 22050))
            {
                writer.Write(first);
                writer.Flush();
                // The writer is still open here, so the header must already give the right length
                // after a flush, not only once disposed.
                AssertWave(File.ReadAllBytes(path), first);
                writer.Write(second);
                // Starts after 4 + 3 = 7 samples, 14 bytes into the data.
                writer.Write(third);
            }
            AssertWave(File.ReadAllBytes(path), [.. first, .. second, .. third]);
        }
        finally { File.Delete(path); }
    }

    private static void AssertWave(byte[] file, short[] samples)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var wave = Raylib.LoadWaveFromMemory(".wav", file);
        try
        {
            // With one channel the sample count equals the number of shorts written: 4 after the
            // flush, 10,007 at the end.
            Assert.Equal((22050u, 16u, 1u, (uint)samples.Length), (wave.SampleRate, wave.SampleSize, wave.Channels, wave.SampleCount));
        }
        finally { Raylib.UnloadWave(wave); }

        var data = file.AsSpan(WavFileWriter.HeaderSize);
        // Two bytes a sample and nothing after them: 10,007 samples make 20,014 bytes.
        Assert.Equal(samples.Length * 2, data.Length);
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]));
    }
}
