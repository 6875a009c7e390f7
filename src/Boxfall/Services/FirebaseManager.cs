using Boxfall.Platform;

namespace Boxfall.Services;

/// <summary>Starts the analytics client when the scene begins.</summary>
public sealed class FirebaseManager : SceneComponent
{
    /// <summary>The client's default app instance, once start-up has succeeded.</summary>
    public volatile AnalyticsApp? firebaseApp;
    /// <summary>False until start-up has succeeded.</summary>
    public static volatile bool firebaseInit;

    /// <summary>The analytics client, set in the scene.</summary>
    public IAnalyticsClient? analytics;

    internal static void ResetForNewProcess() => firebaseInit = false;

    protected internal override void onBegin()
    {
        if (analytics is null)
        {
            log.Error("FirebaseManager has no analytics client: nothing is reported");
            return;
        }
        analytics.CheckDependenciesAsync().ContinueWith(OnChecked, TaskScheduler.Default);
    }

    /// <summary>Runs on a worker thread: it only stores the app instance, sets the flag and logs, which are safe there.</summary>
    private void OnChecked(Task<AnalyticsStatus> check)
    {
        string status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.Status.ToString();
        if (check.IsCompletedSuccessfully && check.Result == AnalyticsStatus.Available)
        {
            firebaseApp = analytics!.defaultInstance;
            firebaseInit = true;
            log.Info("Firebase init");
        }
        else log.Error("Could not resolve all Firebase dependencies: {0}", status);
    }
}
