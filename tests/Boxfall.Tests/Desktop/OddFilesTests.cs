/*
 * Puts folders, pipes, links, huge files and the like where the game expects files of its own,
 * then launches the built game and judges it by exit code, error lines and what is left on disk.
 * Make builds each oddity, and the theories run it against three uses of a file: the data folder,
 * a replay and a recording. The data folder must survive with one warning at most, while a replay,
 * or a recording onto something that is not an ordinary file, ends with exit code 2 and one line.
 */
using System.Text.Json;
using Boxfall.Desktop;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Settings;
using Boxfall.Recording;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Desktop;

/// <summary>
/// Every kind of thing that can sit where one of the game's files belongs, fed to every file the
/// game opens: a launch says so once at most, never hangs, never crashes, and never writes through a link.
/// </summary>
public sealed class OddFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("boxfall-odd-").FullName;
    private string Data => Path.Combine(folder, "data");
    private string Outside => Path.Combine(folder, "outside.txt");
    /// <summary>
    /// The text has no final line feed, so even a single character added through the link would
    /// break the equality checks.
    /// </summary>
    private const string OutsideText = "someone else's file\nits last line, with no line feed";

    public void Dispose()
    {
        // Read-only files get normal attributes back first, since a platform may refuse to delete
        // them. Links are passed over so that the change cannot land on what they point to.
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
            if (new FileInfo(entry).LinkTarget is null && File.Exists(entry)) File.SetAttributes(entry, FileAttributes.Normal);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Binary and ReadOnly are the two kinds that Unusable leaves out: both are ordinary files, so
    /// a launch may pass over them in silence.
    /// </summary>
    public enum Kind { Folder, Pipe, DeviceLink, OutsideLink, Huge, Binary, ReadOnly }

    /// <summary>The kinds the game cannot use at all and must say something about.</summary>
    private static bool Unusable(Kind kind) => kind is Kind.Folder or Kind.Pipe or Kind.DeviceLink or Kind.OutsideLink or Kind.Huge;

    /// <summary>
    /// Creates the parent folder if needed and then the oddity. Nothing may stand at the path
    /// beforehand, as creating a link there would throw. Only OutsideLink uses the third argument,
    /// writing the target file before linking to it.
    /// </summary>
    internal static void Make(string path, Kind kind, string outside)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Kind.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case Kind.Pipe:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case Kind.DeviceLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Kind.OutsideLink:
                File.WriteAllText(outside, OutsideText);
                File.CreateSymbolicLink(path, outside);
                break;
            // The L matters: 3L << 30 is 3,221,225,472, while the same shift on an int would wrap
            // to a negative length.
            case Kind.Huge:
                // Sparse: past every limit the game sets, without taking the disk.
                using (var big = File.Create(path)) big.SetLength(3L << 30);
                break;
            case Kind.Binary:
                var bytes = new byte[8192];
                // The fixed seed gives the same 8192 bytes each time, so a failure can be
                // repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case Kind.ReadOnly:
                File.WriteAllText(path, "{}\n");
                File.SetAttributes(path, FileAttributes.ReadOnly);
                break;
        }
    }

    public static readonly string[] GameFiles =
    [
        JsonFilePrefsStore.FileName, JsonFileSettingsStore.FileName, LocalAnalytics.FileName,
        DesktopSession.LogFileName, DataFolderLock.FileName, Path.Combine(BestRunFiles.FolderName, "best-easy.rec"),
    ];

    /// <summary>
    /// Crosses the six files with the seven kinds, 42 launches in all; a new Kind joins by itself
    /// but needs its own case in Make.
    /// </summary>
    public static TheoryData<string, Kind> EveryFileEveryKind()
    {
        var data = new TheoryData<string, Kind>();
        foreach (var file in GameFiles)
            foreach (var kind in Enum.GetValues<Kind>()) data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryFileEveryKind))]
    public void A_launch_over_an_odd_file_warns_once_at_most_and_plays_on(string file, Kind kind)
    {
        DesktopProcess.ReturningPlayer(Data);
        // Clears the place for Make in case the returning player's folder already has a settings
        // file.
        if (file == JsonFileSettingsStore.FileName) File.Delete(Path.Combine(Data, file));
        string path = Path.Combine(Data, file);
        Make(path, kind, Outside);

        // Long enough for runs to end, so the kept best run is read and written, and the analytics grow.
        var run = DesktopProcess.Run(["--headless", "--autoplay", "--frames", "30000", "--seed", "3", "--data-dir", Data], timeoutSeconds: 60);

        Assert.True(run.exitCode == 0, run.ToString());
        // The whole output is parsed, not its last line, so anything printed beside the summary
        // fails here. At least one game over proves that the launch got as far as ending a run.
        using (var summary = JsonDocument.Parse(run.output)) Assert.True(summary.RootElement.GetProperty("gameOvers").GetInt32() >= 1, run.ToString());
        var lines = run.ErrorLines;
        // A line at any other level, such as an error, fails here even when it is the only one.
        Assert.All(lines, l => Assert.StartsWith("[warn] ", l));
        Assert.True(lines.Length <= 1, "more than one warning:\n" + run.error);
        // For an unusable kind the single warning must name the file. The log file is exempt from
        // that, though still held to one warning at most.
        if (Unusable(kind) && file != DesktopSession.LogFileName)
            Assert.Contains(Path.GetFileName(file), Assert.Single(lines));
        if (kind == Kind.OutsideLink) Assert.Equal(OutsideText, File.ReadAllText(Outside));
        // The lock file and read-only files are left out of this check. For the rest, a folder or
        // link still at the path fails it.
        if (file != DataFolderLock.FileName && kind != Kind.ReadOnly)
        {
            // What the game wrote there is a file of its own now.
            var info = new FileInfo(path);
            Assert.True(info.Exists && info.LinkTarget is null, $"{file} is not a file of the game's own after the launch");
        }
    }

    public static TheoryData<Kind> EveryKind()
    {
        var data = new TheoryData<Kind>();
        foreach (var kind in Enum.GetValues<Kind>()) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_replay_of_an_odd_file_is_refused_in_one_printable_line(Kind kind)
    {
        string path = Path.Combine(folder, "odd.rec");
        Make(path, kind, Outside);

        var run = DesktopProcess.Run(["--headless", "--replay", path], timeoutSeconds: 60);

        Assert.True(run.exitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("Boxfall cannot ", line);
        Assert.True(line.Length < 600, "the line quotes too much: " + line.Length);
        // U+FFFD is what undecodable bytes turn into when read as text, so finding it would mean
        // that raw file content had leaked into the message.
        Assert.All(line, c => Assert.False(char.IsControl(c) || c == '\uFFFD', $"raw byte {(int)c:x} in: {line}"));
        Assert.Equal("", run.output);
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void A_recording_onto_an_odd_file_is_refused_unless_it_is_an_ordinary_file(Kind kind)
    {
        string path = Path.Combine(folder, "odd.rec");
        Make(path, kind, Outside);

        var run = DesktopProcess.Run(["--headless", "--frames", "120", "--record", path], timeoutSeconds: 60);

        // Huge counts as unusable for the game's own files, but here it is an ordinary file that
        // the player named, so it goes on to be overwritten like Binary.
        if (Unusable(kind) && kind != Kind.Huge)
        {
            Assert.True(run.exitCode == 2, run.ToString());
            Assert.StartsWith($"Boxfall cannot record into {path}", Assert.Single(run.ErrorLines));
            if (kind == Kind.OutsideLink) Assert.Equal(OutsideText, File.ReadAllText(Outside));
            return;
        }
        // The player's own file, named on the command line: it is written over.
        Assert.True(run.exitCode == 0 || (kind == Kind.ReadOnly && run.exitCode == 2), run.ToString());
        // Parsing the file shows that none of the old content is left, and the frames of its runs
        // add up to the 120 asked for. A read-only file may be refused or written, as an account
        // such as root can write to it regardless.
        if (run.exitCode == 0) Assert.Equal(120, Recordings.Parse(File.ReadAllText(path)).Sum(r => r.frameCount));
    }

    [Fact]
    public void A_replay_with_one_enormous_line_is_refused_at_once_quoting_a_little_of_it()
    {
        string path = Path.Combine(folder, "long.rec");
        using (var file = File.Create(path))
        {
            file.Write("boxfall-input 3\nrun\nruleset 1\nseed 4\n"u8);
            // 300L << 20 is 314,572,800 bytes, nearly all of them in that one line.
            file.SetLength(300L << 20); // the rest one line of NUL bytes, as far as a recording may go
        }

        var run = DesktopProcess.Run(["--headless", "--replay", path, "--data-dir", Data], timeoutSeconds: 60);

        Assert.True(run.exitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("line 5: longer than", line);
        Assert.True(line.Length < 600, "the line quotes too much: " + line.Length);
        Assert.DoesNotContain('\0', run.error);
    }
}
