/*
 * Plays the bot for 300,000 frames on a data folder that is a read-only tmpfs, mounted where only
 * the child process sees it, and checks that the game still exits 0 with a single warning on its
 * error output.
 */
using System.Text.Json;

namespace Boxfall.Tests.Desktop;

public sealed class ReadOnlyFolderTests
{
    [TmpfsFact]
    public void A_read_only_data_folder_is_reported_once_however_many_runs_and_scene_loads_follow()
    {
        var folder = Directory.CreateTempSubdirectory("boxfall-read-only-");
        try
        {
            // The folder is the script's $0 and the command that follows it becomes $@, so the
            // game takes the shell's place once the mount is made. A refused mount exits 99, which
            // the exit code check reports.
            using var game = DesktopProcess.Start(["--headless", "--autoplay", "--frames", "300000", "--seed", "21", "--data-dir", folder.FullName],
                launcher: ["unshare", "-rm", "sh", "-c", "mount -t tmpfs -o ro,size=64k tmpfs \"$0\" || exit 99; exec \"$@\"", folder.FullName]);
            var run = game.Finish();

            Assert.True(run.exitCode == 0, run.ToString());
            using var summary = JsonDocument.Parse(run.output);
            Assert.True(summary.RootElement.GetProperty("runs").GetInt32() >= 3, "too few runs to load the scene again");
            // No lock can be made there, so nothing is written at all: said once for every file.
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith($"[warn] Nothing will be saved this launch: the data folder {folder.FullName} cannot be locked", line);
        }
        finally { folder.Delete(recursive: true); }
    }
}
