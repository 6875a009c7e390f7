using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Recording;
using Boxfall.Stats;

namespace Boxfall.Tests.Support;

/// <summary>Input made into recording files as the game writes them: one run from a fresh launch, with its checks and end.</summary>
internal static class Recordings
{
    public static RunStart Fresh(ulong seed, LaunchStart? launch = null) => new(Ruleset.Version, seed, default(ClockState) with { timeScale = 1 }, launch ?? LaunchStart.Fresh);

    public static RecordedRun Seal(ulong seed, InputRecording inputs, LaunchStart? launch = null) => RunPlayback.Seal(Fresh(seed, launch), inputs);

    public static string Text(RecordedRun run)
    {
        var w = new StringWriter { NewLine = "\n" };
        run.Write(w);
        return w.ToString();
    }

    public static string Text(ulong seed, InputRecording inputs, LaunchStart? launch = null) => Text(Seal(seed, inputs, launch));

    /// <summary>The first run of a recording.</summary>
    public static RecordedRun ParseFirst(TextReader text) => RecordingReader.Open(text).ReadRun()!;

    /// <summary>The runs of a recording's text.</summary>
    public static List<RecordedRun> Parse(string text)
    {
        var reader = RecordingReader.Open(new StringReader(text));
        var runs = new List<RecordedRun>();
        while (reader.ReadRun() is { } run) runs.Add(run);
        return runs;
    }
}

/// <summary>Input written into a run's text and read back, with no game played (its end's fingerprint is made up).</summary>
internal static class RunText
{
    public static RecordedRun RoundTrip(InputRecording inputs, ulong seed = 1)
    {
        var run = new RecordedRun(Recordings.Fresh(seed), inputs, new RunEnd(inputs.frameCount, 0, null));
        return Recordings.Parse(Recordings.Text(run)).Single();
    }
}
