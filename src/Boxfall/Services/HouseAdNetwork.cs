using Boxfall.Platform;

namespace Boxfall.Services;

/// <summary>
/// Boxfall's own ad network, for builds that have no mobile one: it serves house ads for the game
/// itself and shows them as a full-screen card on the screen canvas. Starting up and every load
/// complete after a short simulated network delay, counted on the host's real-time clock. Its
/// callbacks and notifications are made from the frame loop itself, at the frame the network
/// decides; the ad components hand them over to the next frame as they would a mobile network's
/// calls from its own thread. Nothing waits on another thread, so a callback reaches the game at
/// the same frame in every run of a seed, however busy the machine is.
/// </summary>
public sealed class HouseAdNetwork : SceneComponent, IAdNetworkClient
{
    public const float DefaultStartSeconds = 0.25f;
    public const float DefaultLoadSeconds = 1.5f;
    public const float DefaultCountdownSeconds = 5f;

    /// <summary>What the cards advertise, taken in turn, one per load.</summary>
    public HouseAdCreative[] creatives = [];
    public float startSeconds = DefaultStartSeconds;
    public float loadSeconds = DefaultLoadSeconds;
    /// <summary>How long a card stays up before it can be closed (and a rewarded one grants its reward).</summary>
    public float countdownSeconds = DefaultCountdownSeconds;

    private readonly List<(double due, Action callback)> pending = new(4);
    private int requests;

    /// <summary>The card on the screen, if any; one full-screen ad at a time.</summary>
    public HouseAdCard? onScreen { get; private set; }

    /// <summary>Whether a card could go up now.</summary>
    internal bool canPresent => !isRemovalPending && !isRemoved && onScreen is null;

    public void Initialize(Action<AdInitStatus> onComplete) =>
        After(startSeconds, () => onComplete(new AdInitStatus("House ad network ready")));

    public AdRequest CreateRequest() => new(++requests);

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        if (IsUnit(adUnitId, AdUnitSettings.RewardedUnitId, AdUnitSettings.RewardedTestUnitId))
        {
            var creative = NextCreative();
            After(loadSeconds, () => onLoaded(new HouseRewardedAd(this, adUnitId, request, creative), null));
        }
        else After(loadSeconds, () => onLoaded(null, NoSuchUnit(adUnitId, "rewarded")));
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        if (IsUnit(adUnitId, AdUnitSettings.InterstitialUnitId, AdUnitSettings.InterstitialTestUnitId))
        {
            var creative = NextCreative();
            After(loadSeconds, () => onLoaded(new HouseInterstitialAd(this, adUnitId, request, creative), null));
        }
        else After(loadSeconds, () => onLoaded(null, NoSuchUnit(adUnitId, "interstitial")));
    }

    internal static bool IsTestUnit(string adUnitId) =>
        adUnitId is AdUnitSettings.RewardedTestUnitId or AdUnitSettings.InterstitialTestUnitId;

    private static bool IsUnit(string adUnitId, string production, string test) => adUnitId == production || adUnitId == test;

    private static AdError NoSuchUnit(string adUnitId, string format) => new(1, $"No {format} ad unit '{adUnitId}' on the house network");

    /// <summary>
    /// The creatives take turns across the whole launch, not only within a scene: a restart would
    /// otherwise show the same first rewarded ad at every continue.
    /// </summary>
    private HouseAdCreative NextCreative()
    {
        if (creatives.Length == 0) return HouseAdCreative.Plain;
        var turn = turns.Of(host);
        var creative = creatives[turn.next % creatives.Length];
        turn.next = (turn.next + 1) % creatives.Length;
        return creative;
    }

    private static readonly HostLocal<CreativeTurn> turns = new();

    /// <summary>Kept on the host, which outlives the scene: the creative whose turn is next.</summary>
    private sealed class CreativeTurn
    {
        public int next;
    }

    /// <summary>Answers after a delay of real time; a network is not slowed down by the game's pause.</summary>
    private void After(float seconds, Action callback) => pending.Add((clock.unscaledTime + seconds, callback));

    protected internal override void onFrame()
    {
        for (int i = 0; i < pending.Count;)
        {
            if (clock.unscaledTime + 1e-7 < pending[i].due) { i++; continue; }
            var callback = pending[i].callback;
            pending.RemoveAt(i);
            Deliver(callback);
        }
    }

    /// <summary>Makes a callback to the game; one that fails is reported and the network goes on.</summary>
    internal void Deliver(Action callback)
    {
        try { callback(); }
        catch (Exception e)
        {
            log.Error("A house ad callback failed: {0}", e.Message);
        }
    }

    /// <summary>Puts the card of an ad on the screen.</summary>
    internal void Present(HouseAd ad)
    {
        var root = host.CreateObject("HouseAd");
        onScreen = HouseAdCard.Build(root, ad, countdownSeconds);
    }

    /// <summary>Takes a card off the screen (at the end of the frame); another can go up at once.</summary>
    internal void Dismiss(HouseAdCard card)
    {
        Forget(card);
        if (!card.sceneObject.isRemovalPending && !card.sceneObject.isRemoved) card.host.Destroy(card.sceneObject);
    }

    internal void Forget(HouseAdCard card)
    {
        if (onScreen == card) onScreen = null;
    }

    /// <summary>An app that goes away takes its pending answers with it.</summary>
    protected internal override void onDestroy() => pending.Clear();
}
