using System.Diagnostics.Metrics;

namespace Boxfall.Board;

/// <summary>
/// The board's counters: runs submitted, verified and rejected by this process, as .NET metrics
/// (dotnet-counters reads them as "Boxfall.Board"), and the totals over every process from the store.
/// </summary>
public sealed class BoardCounters : IDisposable
{
    public const string MeterName = "Boxfall.Board";
    private readonly Meter meter = new(MeterName);
    private readonly Counter<long> submitted, verified, rejected;

    public BoardCounters()
    {
        submitted = meter.CreateCounter<long>("runs-submitted");
        verified = meter.CreateCounter<long>("runs-verified");
        rejected = meter.CreateCounter<long>("runs-rejected");
    }

    public void Submitted() => submitted.Add(1);
    public void Finished(bool accepted) => (accepted ? verified : rejected).Add(1);

    public void Dispose() => meter.Dispose();
}
