using Boxfall.Content.Art;
using Boxfall.Platform;
using Boxfall.Services;

namespace Boxfall.Scene;

/// <summary>
/// The scene's ads and analytics: the house ad network with what its cards advertise, the rewarded
/// and interstitial ad components on it, and the analytics components on the game's own client.
/// </summary>
public static class GameServices
{
    /// <summary>
    /// The house ad network and the two ad components; returns the rewarded-ad component for the
    /// continue offer. Made before everything else that hears a level rise: the interstitial hears it first.
    /// </summary>
    public static AdMobManager BuildAds(Host host)
    {
        var network = host.CreateObject(nameof(HouseAdNetwork)).AddComponent(new HouseAdNetwork { creatives = Creatives() });
        host.CreateObject(nameof(AdMobInterstitial)).AddComponent(new AdMobInterstitial { adClient = network });
        return host.CreateObject(nameof(AdMobManager)).AddComponent(new AdMobManager { adClient = network });
    }

    /// <summary>
    /// The analytics components on the game's own client, which writes to the data folder when the game
    /// has one. Made after the box supply and before the level counter: analytics hears the run start,
    /// a level rise and the end of a run between them. Returns the client, for the run reports.
    /// </summary>
    public static IAnalyticsClient BuildAnalytics(Host host)
    {
        var analytics = new LocalAnalytics(host.clock, host.log, host.dataFolder, host.folderLock);
        host.CreateObject(nameof(FirebaseAnalityc)).AddComponent(new FirebaseAnalityc { analytics = analytics });
        host.CreateObject(nameof(FirebaseManager)).AddComponent(new FirebaseManager { analytics = analytics });
        return analytics;
    }

    /// <summary>What the house ads advertise: the game itself.</summary>
    internal static HouseAdCreative[] Creatives() =>
    [
        new("HARD MODE", "THE CRANES NEVER REST. CAN YOU?", "TRY IT", GameArt.Tnt),
        new("COIN BOXES", "THEY BURST OPEN WHEN THEY LAND", "COLLECT", GameArt.CoinBox),
        new("SPRING BOXES", "TWO ROWS UP IN ONE BOUNCE", "BOUNCE", GameArt.Spring),
        new("BOXFALL", "KEEP THE ROBOT ON TOP", "PLAY ON", GameArt.RobotIdle[0]),
    ];
}
