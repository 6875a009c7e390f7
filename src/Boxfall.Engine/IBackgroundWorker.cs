namespace Boxfall.Platform;

/// <summary>Runs work away from the frame thread, at a priority below it, and hands the results back to it.</summary>
public interface IBackgroundWorker
{
    /// <summary>Starts <paramref name="work"/>; once it is done, <paramref name="handOver"/> runs on the frame thread.</summary>
    Task<T> Run<T>(Func<T> work, Action<T> handOver);
}
