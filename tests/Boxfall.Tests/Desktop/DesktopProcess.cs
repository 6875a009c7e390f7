using System.Diagnostics;

namespace Boxfall.Tests.Desktop;

/// <summary>Runs the built desktop game (the copy next to this test assembly) as a separate process.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int exitCode, string output, string error)
    {
        public string[] ErrorLines => error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public override string ToString() => $"exit {exitCode}\n--- stdout\n{output}\n--- stderr\n{error}";
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Boxfall.Desktop.dll");

    /// <summary>A data folder of a player who has seen the how-to-play card, so a launch opens on the menu.</summary>
    public static string ReturningPlayer(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, Boxfall.Settings.JsonFileSettingsStore.FileName), "{\"helpSeen\": true}");
        return dataFolder;
    }

    /// <summary>Runs it to the end; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Boxfall.Desktop did not finish within {timeoutSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}

/// <summary>A test that opens a real window: skipped, saying why, when there is no display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set. Run the tests under xvfb-run -a to include the window tests.";
    }
}
