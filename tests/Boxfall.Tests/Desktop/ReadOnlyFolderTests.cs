using System.Text.Json;
using Boxfall.Platform;

namespace Boxfall.Tests.Desktop;

public sealed class ReadOnlyFolderTests
{
    [TmpfsFact]
    public void A_read_only_data_folder_is_reported_once_per_file_however_many_runs_and_scene_loads_follow()
    {
        var folder = Directory.CreateTempSubdirectory("boxfall-read-only-");
        try
        {
            using var game = DesktopProcess.Start(["--headless", "--autoplay", "--frames", "300000", "--seed", "21", "--data-dir", folder.FullName],
                launcher: ["unshare", "-rm", "sh", "-c", "mount -t tmpfs -o ro,size=64k tmpfs \"$0\" || exit 99; exec \"$@\"", folder.FullName]);
            var run = game.Finish();

            Assert.True(run.exitCode == 0, run.ToString());
            using var summary = JsonDocument.Parse(run.output);
            Assert.True(summary.RootElement.GetProperty("runs").GetInt32() >= 3, "too few runs to load the scene again");
            var lines = run.ErrorLines;
            Assert.Equal(5, lines.Length); // the log file, the saved progress, the desktop settings, the analytics, the best runs: once each
            Assert.Single(lines, l => l.StartsWith("[warn] No log file"));
            Assert.Single(lines, l => l.StartsWith("[warn] Could not save settings") && l.Contains(JsonFilePrefsStore.FileName));
            Assert.Single(lines, l => l.StartsWith("[warn] Could not save settings") && l.Contains(Boxfall.Settings.JsonFileSettingsStore.FileName));
            Assert.Single(lines, l => l.StartsWith("[warn] Analytics events cannot be written"));
            Assert.Single(lines, l => l.StartsWith("[warn] Best runs cannot be kept"));
        }
        finally { folder.Delete(recursive: true); }
    }
}
