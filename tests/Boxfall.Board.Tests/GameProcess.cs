using System.Diagnostics;

namespace Boxfall.Board.Tests;

/// <summary>The built game (the copy beside this test assembly), run headless as a process of its own.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> output, error;

    private GameProcess(Process process)
    {
        this.process = process;
        output = process.StandardOutput.ReadToEndAsync();
        error = process.StandardError.ReadToEndAsync();
    }

    public static GameProcess Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Boxfall.Desktop.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>A data folder whose player has seen the help and is registered on the board with ONLINE on.</summary>
    public static string RegisteredFolder(string folder, long id, string name, string token)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            $$"""{"helpSeen": true, "online": true, "playerId": {{id}}, "playerName": "{{name}}", "playerToken": "{{token}}"}""");
        return folder;
    }

    public string Finish(int seconds = 120)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds))) throw new TimeoutException("the game did not finish");
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{output.Result}\n{error.Result}");
        return output.Result;
    }

    /// <summary>SIGKILL: the game gets no chance to tidy anything up.</summary>
    public void KillHard()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
