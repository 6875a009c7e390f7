using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Boxfall.Platform;
using Boxfall.Stats;

namespace Boxfall.Benchmarks.Stats;

/// <summary>
/// The STATS screen's one pass over a large analytics file: runs of three lines each (a start, an ad
/// event the stats pass over, a run's end), written once to a temporary file and read whole each time.
/// </summary>
[MemoryDiagnoser]
public class StatsReaderBenchmarks
{
    [Params(10_000, 300_000)]
    public int Runs;

    private string path = "";
    private readonly GameLog log = new();

    [GlobalSetup]
    public void Setup()
    {
        path = Path.Combine(Path.GetTempPath(), $"boxfall-stats-bench-{Runs}.jsonl");
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < Runs; i++)
        {
            w.Write(string.Create(c, $$$"""{"t":{{{i}}}.5,"event":"level_start"}""") + "\n");
            w.Write(string.Create(c, $$$"""{"t":{{{i}}}.6,"event":"AdMob","params":{"Revarded":"Show"}}""") + "\n");
            w.Write(string.Create(c, $$$"""{"t":{{{i}}}.7,"event":"RunEnd","params":{"difficulty":"{{{RunRecord.Difficulties[i % 3]}}}","level":{{{i % 31}}},"cause":"crushed","seconds":95.5,"coins":3,"continues":0}}""") + "\n");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(path);

    [Benchmark]
    public int ReadFile() => StatsReader.ReadFile(path, log).runsFinished;
}
