using System.IO.Compression;
using System.Text;

namespace Boxfall.Online;

/// <summary>
/// A daily run as it goes to the board: the run's own recording (its start, its input, a check of the
/// game's fingerprint every 600 frames and its end with the outcome), gzip. The board plays it from its
/// start and every check and the end must agree; the outcome written in the end line is only a claim
/// until then.
/// </summary>
public static class DailyRunFile
{
    public static byte[] Pack(string recording)
    {
        var bytes = new MemoryStream();
        using (var zip = new GZipStream(bytes, CompressionLevel.Optimal, leaveOpen: true))
            zip.Write(Encoding.UTF8.GetBytes(recording));
        return bytes.ToArray();
    }
}
