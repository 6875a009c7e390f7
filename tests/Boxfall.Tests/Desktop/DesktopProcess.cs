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
    public static Result Run(IEnumerable<string> args, IEnumerable<KeyValuePair<string, string?>>? environment = null, int timeoutSeconds = 120) =>
        Start(args, environment).Finish(timeoutSeconds);

    /// <summary>A running copy of the game, for tests that act on it while it runs.</summary>
    public sealed class Running(Process process) : IDisposable
    {
        private readonly Task<string> output = process.StandardOutput.ReadToEndAsync();
        private readonly Task<string> error = process.StandardError.ReadToEndAsync();

        public int id => process.Id;
        public bool hasExited => process.HasExited;

        /// <summary>Sends a POSIX signal (SIGTERM is 15, SIGINT 2).</summary>
        public void Signal(int signal)
        {
            using var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        public Result Finish(int timeoutSeconds = 120)
        {
            if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"Boxfall.Desktop did not finish within {timeoutSeconds} s");
            }
            process.WaitForExit();
            return new Result(process.ExitCode, output.Result, error.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    /// <summary>
    /// Starts it; <paramref name="environment"/> entries with a null value are removed. A <paramref name="launcher"/>
    /// (a program and its arguments) starts the game's command line instead of it being started directly.
    /// </summary>
    public static Running Start(IEnumerable<string> args, IEnumerable<KeyValuePair<string, string?>>? environment = null, string[]? launcher = null)
    {
        var start = new ProcessStartInfo(launcher?[0] ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (launcher is not null)
        {
            foreach (var a in launcher[1..]) start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }

        return new Running(Process.Start(start)!);
    }
}
