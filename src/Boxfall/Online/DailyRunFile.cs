using System.IO.Compression;
using System.Text;
using Boxfall.Platform;
using Boxfall.Stats;

namespace Boxfall.Online;

/// <summary>
/// A daily run as it goes to the board: the kept-run comment lines (the run, the date, the saved values
/// and bindings its launch started from) and the launch's input up to the run's end, gzip. The board
/// replays it from the launch's first frame; the level written in the "# run" line is only a claim.
/// </summary>
public static class DailyRunFile
{
    public static byte[] Pack(KeptRun run, InputRecording recording)
    {
        var bytes = new MemoryStream();
        using (var zip = new GZipStream(bytes, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new StreamWriter(zip, new UTF8Encoding(false)) { NewLine = "\n" })
        {
            run.WriteHeader(w);
            recording.Write(w);
        }
        return bytes.ToArray();
    }
}
