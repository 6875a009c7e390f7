using Boxfall.Platform;

namespace Boxfall.Services;

/// <summary>Starts the analytics client when the scene begins.</summary>
public sealed class FirebaseManager : SceneComponent
{
    /// <summary>The client's default app instance, once start-up has succeeded.</summary>
    public volatile AnalyticsApp? firebaseApp;
    /// <summary>False until start-up has succeeded (in the game that runs on this thread).</summary>
    public static bool firebaseInit => state.Value.ready;

    private sealed class State { public volatile bool ready; }

    private static readonly HostLocal<State> state = new();

    /// <summary>The analytics client, set in the scene.</summary>
    public IAnalyticsClient? analytics;

    protected internal override void onBegin()
    {
        if (analytics is null)
        {
            log.Error("FirebaseManager has no analytics client: nothing is reported");
            return;
        }
        // The check ends on a worker thread, where no game runs: it is told which game's flag to set.
        var game = state.Of(host);
        analytics.CheckDependenciesAsync().ContinueWith(check => OnChecked(check, game), TaskScheduler.Default);
    }

    /// <summary>Runs on a worker thread: it only stores the app instance, sets the flag and logs, which are safe there.</summary>
    private void OnChecked(Task<AnalyticsStatus> check, State game)
    {
        string status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.Status.ToString();
        if (check.IsCompletedSuccessfully && check.Result == AnalyticsStatus.Available)
        {
            firebaseApp = analytics!.defaultInstance;
            game.ready = true;
            log.Info("Firebase init");
        }
        else log.Error("Could not resolve all Firebase dependencies: {0}", status);
    }
}
