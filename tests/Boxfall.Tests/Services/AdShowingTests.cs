/*
 * Follows whole showings of the rewarded and the interstitial ad, from the trigger to the load of
 * the next ad. Build spawns a component on the fake network, and StartAndLoad brings it to the
 * point where it holds an ad. The rewarded ad is shown by a direct call, the interstitial by
 * raising NextLevelEvent after setting SystemStatic.level. The tests then fire the ad's
 * notifications by hand and compare the raised channels, the journal and the log.
 */
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Services;

/// <summary>When each ad component shows its ad, and what follows a showing.</summary>
public sealed class AdShowingTests : GameFixture
{
    private readonly FakeAdNetwork network = new();
    private readonly AdChannels channels;

    public AdShowingTests() => channels = new AdChannels();

    /// <summary>
    /// The client has to be assigned before Step, since the component asks it to start in that
    /// frame.
    /// </summary>
    private T Build<T>() where T : AdNetworkComponent, new()
    {
        var ads = Spawn<T>();
        ads.adClient = network;
        Step();
        return ads;
    }

    [Fact]
    public void A_rewarded_ad_reports_opening_reward_and_closing_in_that_order_then_exactly_one_new_load_replaces_it()
    {
        var ads = Build<AdMobManager>();
        var ad = network.StartAndLoad(() => Step());
        Assert.Contains("Rewarded ad loaded with response : fake response 1", log.Texts(LogLevel.Information));
        Assert.True(ads.CheckLoadedAds());

        ads.ShowRewardedAd();
        Assert.Equal(1, ad.shows);
        ad.Open();
        ad.Click();
        ad.Click();
        ad.EarnReward(new Reward("Coins", 2.5));
        ad.Close();
        Step();

        // Both clicks are expected, so the click handler stays attached after its first call and
        // repeated notifications are not merged.
        Assert.Equal(["revarderShow", "revarderClick", "revarderClick", "revarderDone", "revarderClose"], channels.raised);
        Assert.Contains("Rewarded ad rewarded the user. Type: Coins, amount: 2.5.", log.Texts(LogLevel.Information));
        // Five notifications of one ad lead to a single destroy and a single load, and the old ad
        // goes before its successor is requested.
        Assert.Equal(["initialize", "load " + AdUnitSettings.RewardedUnitId, "destroy ad 1", "load " + AdUnitSettings.RewardedUnitId], network.journal);
        Assert.False(ads.CheckLoadedAds()); // the next ad is on its way

        // The last load is the one requested after the close; answering it with ad 2 makes the
        // component ready again without another start-up.
        network.loads[^1].complete(network.NewAd(), null);
        Step();
        Assert.True(ads.CheckLoadedAds());
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_reports_the_close_without_the_reward()
    {
        var ads = Build<AdMobManager>();
        var ad = network.StartAndLoad(() => Step());

        ads.ShowRewardedAd();
        ad.Open();
        ad.Close();
        Step();

        Assert.Equal(["revarderShow", "revarderClose"], channels.raised);
    }

    [Fact]
    public void The_interstitial_shows_at_levels_5_10_and_15_and_at_no_other()
    {
        Build<AdMobInterstitial>();
        var ad = network.StartAndLoad(() => Step());
        var shownAt = new List<int>();
        // Notes the level at the moment of the announcement, so the loop below can tell whether
        // the current level was the one that showed an ad.
        EventsController.interstisialDone.Add(() => shownAt.Add(SystemStatic.level));

        for (int level = 1; level <= 16; level++)
        {
            int lines = log.Lines.Count;
            // Set before the raise, because NextLevelEvent carries no level and the handler above
            // reads this field.
            SystemStatic.level = level;
            EventsController.NextLevelEvent.Raise();
            // The showing is announced at once, not when the ad closes.
            if (shownAt.Count > 0 && shownAt[^1] == level) Assert.Equal((LogLevel.Information, "Showing interstitial ad."), log.Lines[^1]);
            else Assert.Equal(lines, log.Lines.Count);
        }

        Assert.Equal([5, 10, 15], shownAt);
        // The ad is never closed here, so no replacement is requested and the same ad takes all
        // three showings.
        Assert.Equal(3, ad.shows);
    }

    [Fact]
    public void A_fifth_level_reached_while_the_next_interstitial_loads_is_missed_for_good()
    {
        Build<AdMobInterstitial>();
        var first = network.StartAndLoad(() => Step());
        SystemStatic.level = 5;
        EventsController.NextLevelEvent.Raise();
        // The close makes the component give up its ad and ask for another. That load is left
        // unanswered, so level 10 is reached with no ad in hand.
        first.Close();
        Step();

        SystemStatic.level = 10;
        EventsController.NextLevelEvent.Raise();
        Assert.Equal((LogLevel.Error, "Interstitial ad is not ready yet."), log.Lines[^1]);
        var second = network.NewAd();
        network.loads[^1].complete(second, null);
        Step();
        // The second ad is ready by now, but 11 is not a multiple of five; a showing missed at
        // level 10 is not made up for here.
        SystemStatic.level = 11;
        EventsController.NextLevelEvent.Raise();

        Assert.Equal(0, second.shows);
        Assert.Equal(["interstisialDone"], channels.raised);
    }

    [Fact]
    public void An_interstitial_that_fails_to_open_has_still_been_announced_and_a_new_one_loads()
    {
        Build<AdMobInterstitial>();
        var ad = network.StartAndLoad(() => Step());
        SystemStatic.level = 5;
        EventsController.NextLevelEvent.Raise();

        ad.FailToOpen(new AdError(4, "Another full-screen ad is on the screen"));
        Step();

        // The announcement belongs to the attempt to show, so it stands although the ad never
        // opened, and the failure adds no channel of its own.
        Assert.Equal(["interstisialDone"], channels.raised);
        Assert.Equal(2, network.loads.Count);
        Assert.True(ad.destroyed);
    }
}
