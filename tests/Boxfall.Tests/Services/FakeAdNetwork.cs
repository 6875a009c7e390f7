using Boxfall.Services;

namespace Boxfall.Tests.Services;

/// <summary>
/// An ad network the test drives by hand: it keeps every start-up and load callback until the test
/// answers it, and its ads raise their notifications when told to. Everything the components do to
/// it goes into <see cref="journal"/> in order.
/// </summary>
internal sealed class FakeAdNetwork : IAdNetworkClient
{
    public readonly List<string> journal = [];
    public readonly List<Action<AdInitStatus>> starts = [];
    public readonly List<FakeLoad> loads = [];
    private int requests, ads;

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        journal.Add("initialize");
        starts.Add(onComplete);
    }

    public AdRequest CreateRequest() => new(++requests);

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        journal.Add("load " + adUnitId);
        loads.Add(new FakeLoad(adUnitId, (ad, error) => onLoaded(ad, error)));
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        journal.Add("load " + adUnitId);
        loads.Add(new FakeLoad(adUnitId, (ad, error) => onLoaded(ad, error)));
    }

    public FakeAd NewAd() => new(this, ++ads);

    /// <summary>Finishes the start-up and answers the load it asks for with a fresh ad.</summary>
    public FakeAd StartAndLoad(Action step)
    {
        starts[^1](new AdInitStatus("ok"));
        step();
        var ad = NewAd();
        loads[^1].complete(ad, null);
        step();
        return ad;
    }

    /// <summary>Runs a callback on a thread of its own, as a network client does, and waits for it.</summary>
    public static void OnWorkerThread(Action callback)
    {
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try { callback(); }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        worker.Join();
        if (failure is not null) throw new InvalidOperationException("The callback failed on its worker thread", failure);
    }
}
