using System.Globalization;
using System.IO.Compression;
using System.Text;
using Boxfall.Platform;
using Boxfall.Stats;

namespace Boxfall.Online;

/// <summary>
/// A daily run as it goes to the board: the kept-run comment lines (the run, the date, the saved values
/// and bindings its launch started from), "# end" with the fingerprint of the game's state after the
/// run's last frame, and the launch's input up to that frame, gzip. The board replays it from the
/// launch's first frame and the fingerprints must agree; the level in the "# run" line is only a claim.
/// </summary>
public static class DailyRunFile
{
    public const string EndPrefix = "# end ";

    public static byte[] Pack(KeptRun run, ulong endFingerprint, InputRecording recording)
    {
        var bytes = new MemoryStream();
        using (var zip = new GZipStream(bytes, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new StreamWriter(zip, new UTF8Encoding(false)) { NewLine = "\n" })
        {
            run.WriteHeader(w);
            w.WriteLine(EndPrefix + endFingerprint.ToString("x16", CultureInfo.InvariantCulture));
            recording.Write(w);
        }
        return bytes.ToArray();
    }

    /// <summary>The fingerprint in a run's "# end" line, or null when its comments have none (or a malformed one).</summary>
    public static ulong? EndOf(string text)
    {
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            if (line.Length == 0 || line[0] != '#') break;
            if (line.StartsWith(EndPrefix, StringComparison.Ordinal))
                return ulong.TryParse(line[EndPrefix.Length..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong hash) && line.Length == EndPrefix.Length + 16
                    ? hash : null;
        }
        return null;
    }
}
