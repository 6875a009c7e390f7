using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Boxfall.Desktop.Audio;

/// <summary>
/// Writes mono 16-bit PCM to a WAV file as it comes. The sizes in the header are filled in again at
/// every flush, so the file is a whole WAV file after each one, and once more when it is closed.
/// </summary>
internal sealed class WavFileWriter : IDisposable
{
    public const int HeaderSize = 44;

    private readonly FileStream file;
    private readonly int sampleRate;
    private readonly byte[] buffer = new byte[8192];
    private readonly byte[] header = new byte[HeaderSize];
    private int buffered;

    public long samplesWritten { get; private set; }

    public WavFileWriter(string path, int sampleRate)
    {
        this.sampleRate = sampleRate;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader(header, sampleRate, 0);
        file.Write(header);
    }

    /// <summary>The RIFF header of a mono 16-bit file of <paramref name="dataBytes"/> bytes of samples, little-endian.</summary>
    public static void WriteHeader(Span<byte> into, int sampleRate, long dataBytes)
    {
        int data = (int)Math.Min(dataBytes, int.MaxValue - 36);
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);          // size of the format block
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);           // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);           // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);          // bits per sample
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], data);
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        samplesWritten += samples.Length;
        while (!samples.IsEmpty)
        {
            if (buffered == buffer.Length) FlushBuffer();
            var into = MemoryMarshal.Cast<byte, short>(buffer.AsSpan(buffered));
            int take = Math.Min(samples.Length, into.Length);
            if (BitConverter.IsLittleEndian) samples[..take].CopyTo(into);
            else BinaryPrimitives.ReverseEndianness(samples[..take], into);
            buffered += take * 2;
            samples = samples[take..];
        }
    }

    /// <summary>Writes what is buffered and brings the header's sizes up to date.</summary>
    public void Flush()
    {
        FlushBuffer();
        long end = file.Position;
        WriteHeader(header, sampleRate, samplesWritten * 2);
        file.Position = 0;
        file.Write(header);
        file.Position = end;
        file.Flush();
    }

    private void FlushBuffer()
    {
        file.Write(buffer, 0, buffered);
        buffered = 0;
    }

    public void Dispose()
    {
        Flush();
        file.Dispose();
    }
}
