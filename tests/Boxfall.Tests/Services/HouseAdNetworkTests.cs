/*
 * Steps the game's frame loop to test HouseAdNetwork, from the load request to the card it puts on
 * the screen. Loads are answered by the frame loop after a real-time delay, so the tests call
 * FramesUntil to step until the callback has run. A shown ad suspends the game clock and exposes
 * its card as onScreen; closing the card, destroying the ad or destroying the card's object must
 * each end that suspension. The rewarded test goes through AdMobManager, while the others call the
 * network directly.
 */
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Services;

/// <summary>The desktop's own ad network: loads after a delay in real time, and a full-screen card that suspends the game.</summary>
public sealed class HouseAdNetworkTests : GameFixture
{
    private static readonly HouseAdCreative Creative = new("HARD MODE", "THE CRANES NEVER REST", "TRY IT", null);
    private readonly HouseAdNetwork network;
    private readonly AdChannels channels;
    private readonly int frameThread = Environment.CurrentManagedThreadId;

    public HouseAdNetworkTests()
    {
        channels = new AdChannels();
        network = host.CreateObject("Network").AddComponent(new HouseAdNetwork { creatives = [Creative] });
    }

    /// <summary>
    /// Checks before each step, so the result is the number of frames stepped, and 0 if the
    /// condition already holds. The limit turns a callback that never comes into a failure instead
    /// of a hang.
    /// </summary>
    private int FramesUntil(Func<bool> done)
    {
        for (int frames = 0; frames < 10_000; frames++)
        {
            if (done()) return frames;
            Step();
        }
        throw new Xunit.Sdk.XunitException("it never happened");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game does not hold the network up
    public void A_load_answers_after_the_delay_in_real_time_at_the_same_frame_every_time_without_waiting_on_another_thread(float timeScale)
    {
        host.clock.timeScale = timeScale;
        Step();
        int? answeredOn = null;
        IRewardedAd? loaded = null;
        network.LoadRewardedAd(AdUnitSettings.RewardedUnitId, network.CreateRequest(), (ad, error) =>
        {
            answeredOn = Environment.CurrentManagedThreadId;
            loaded = ad;
            Assert.Null(error);
        });

        int frames = FramesUntil(() => answeredOn is not null);

        // The answer comes on the first frame at or after the delay, at 60 frames a second: a
        // delay of 0.51 s would be 30.6 frames and so answer on frame 31. The count is the same at
        // time scale 0.
        Assert.Equal((int)MathF.Ceiling(HouseAdNetwork.DefaultLoadSeconds * 60f), frames);
        // Made by the frame loop itself: no frame waits on a thread pool that may be starved.
        Assert.Equal(frameThread, answeredOn);
        Assert.Contains("unit: " + AdUnitSettings.RewardedUnitId, loaded!.GetResponseInfo());
        Assert.True(loaded.CanShowAd());
    }

    [Fact]
    public void The_creatives_take_turns_across_scene_loads()
    {
        HouseAdCreative[] several = [Creative, new("COIN BOXES", "THEY BURST OPEN", "COLLECT", null), new("BOXFALL", "KEEP ON TOP", "PLAY ON", null)];
        var titles = new List<string>();
        // Four loads over three creatives show the turn wrapping round to the first. Each network
        // is destroyed before the next is made, so the position in the list has to outlive the
        // component.
        for (int load = 0; load < 4; load++)
        {
            // Each scene load makes its network afresh; the first ad of each is the next creative.
            var fresh = host.CreateObject("Network" + load).AddComponent(new HouseAdNetwork { creatives = several });
            IRewardedAd? loaded = null;
            fresh.LoadRewardedAd(AdUnitSettings.RewardedUnitId, fresh.CreateRequest(), (ad, _) => loaded = ad);
            FramesUntil(() => loaded is not null);
            titles.Add(((HouseAd)loaded!).creative.title);
            host.Destroy(fresh.sceneObject);
            Step();
        }
        Assert.Equal(["HARD MODE", "COIN BOXES", "BOXFALL", "HARD MODE"], titles);
    }

    [Fact]
    public void A_unit_the_network_does_not_serve_fails_to_load_with_a_reason()
    {
        AdError? failure = null;
        bool answered = false;
        // The unit id is a valid one, but for rewarded ads; asking for it as an interstitial has
        // to fail, with a null ad and an error.
        network.LoadInterstitialAd(AdUnitSettings.RewardedUnitId, network.CreateRequest(), (ad, error) => { answered = true; failure = error; Assert.Null(ad); });

        FramesUntil(() => answered);

        Assert.Equal("Code 1: No interstitial ad unit 'boxfall-house/rewarded/continue' on the house network", failure!.ToString());
    }

    [Fact]
    public void A_rewarded_card_suspends_the_game_counts_down_grants_the_reward_and_then_can_be_closed()
    {
        // Lies under the whole card and counts clicks, so a press that falls through the card
        // shows up in underClicks.
        var under = host.CreateObject("Under").AddComponent(new Button { rect = new ScreenRect(0, 0, 540, 960) });
        int underClicks = 0;
        under.onClick.Add(() => underClicks++);
        var ads = Spawn<AdMobManager>();
        ads.adClient = network;
        FramesUntil(ads.CheckLoadedAds);
        // No frame is stepped between this reading and the show, so game time must still equal it
        // when the countdown is over.
        double gameTime = host.clock.time;

        ads.ShowRewardedAd();
        var card = network.onScreen!;
        Step();
        Assert.Equal(["revarderShow"], channels.raised);
        Assert.Equal("REWARD IN 5", card.countdown.Text);
        Assert.Equal("AD", card.sceneObject.Components.OfType<Label>().First().Text);
        Assert.Contains(card.sceneObject.Components.OfType<Label>(), l => l.Text == "HARD MODE");
        host.clock.timeScale = 1f; // the game lifts its own pause: still nothing moves under the card
        game.Click(under);
        game.Click(card.actionButton);
        Assert.Equal(HouseAdCard.ActedCaption, card.actionButton.caption); // the press is answered at once
        game.Click(card.actionButton); // and counted once
        StepSeconds(1f);
        Assert.Equal("REWARD IN 4", card.countdown.Text);
        Assert.False(card.closeButton.isShown);
        // The game's own scale is kept as set, while the effective scale stays 0 until the card is
        // gone.
        Assert.Equal((1f, 0f), (host.clock.timeScale, host.clock.effectiveTimeScale));

        // With the second already stepped this makes five, the full countdown: the reward is
        // granted and the close button appears without a further click.
        StepSeconds(4f);
        Assert.True(card.closeButton.isShown);
        Assert.Equal(["revarderShow", "revarderClick", "revarderDone"], channels.raised);
        Assert.Equal(gameTime, host.clock.time);
        // The shown ad is used up. The manager asks for its replacement itself, which the last
        // line of this test waits for.
        Assert.False(ads.CheckLoadedAds());

        game.Click(card.closeButton);
        Step();
        Assert.Equal(["revarderShow", "revarderClick", "revarderDone", "revarderClose"], channels.raised);
        Assert.True(card.isRemoved);
        Assert.Null(network.onScreen);
        Assert.Equal(0, underClicks);
        Assert.True(host.clock.time > gameTime, "game time runs again");
        Assert.Contains("Rewarded ad rewarded the user. Type: Continue, amount: 1.", log.Texts(LogLevel.Information));
        Assert.Contains("Rewarded ad paid 0 USD.", log.Texts(LogLevel.Information));
        FramesUntil(ads.CheckLoadedAds); // the next one
    }

    [Fact]
    public void An_ad_shows_once_and_only_while_no_other_card_is_up()
    {
        var ads = new List<IInterstitialAd>();
        var failures = new List<string>();
        for (int i = 0; i < 2; i++)
            network.LoadInterstitialAd(AdUnitSettings.InterstitialTestUnitId, network.CreateRequest(), (ad, _) => ads.Add(ad!));
        FramesUntil(() => ads.Count == 2);
        foreach (var ad in ads) ad.fullScreenContentFailed += e => failures.Add(e.message);

        ads[0].Show();
        // Only one card fits on the screen, so the second ad is refused while the first is up.
        Assert.False(ads[1].CanShowAd());
        ads[1].Show();
        // The first ad's card is still up, yet the reason given is that it has been shown: that
        // check comes before the one for a busy screen.
        ads[0].Show();
        Assert.Equal(["Another full-screen ad is on the screen, or there is no screen", "The ad has already been shown"], failures);
        Assert.Equal("TEST AD", network.onScreen!.sceneObject.Components.OfType<Label>().First().Text);
        Assert.Equal("CLOSE IN 5", network.onScreen.countdown.Text);

        ads[0].Destroy();
        Step();
        Assert.Null(network.onScreen);
        Assert.False(host.clock.isSuspended);
        // The refused Show did not use the second ad up; it can be shown once the screen is free.
        Assert.True(ads[1].CanShowAd());
    }

    [Fact]
    public void A_card_removed_with_its_scene_gives_the_game_its_time_back()
    {
        IInterstitialAd? shown = null;
        network.LoadInterstitialAd(AdUnitSettings.InterstitialUnitId, network.CreateRequest(), (ad, _) => shown = ad);
        FramesUntil(() => shown is not null);
        shown!.Show();
        Assert.True(host.clock.isSuspended);

        // Nobody closes the card or destroys the ad here, as when a scene is unloaded, so the
        // removal itself has to end the suspension. Otherwise the next scene would start with its
        // time stopped.
        host.Destroy(network.onScreen!.sceneObject);
        host.Destroy(network.sceneObject);
        Step();

        Assert.False(host.clock.isSuspended);
        // The ad was already shown and its network is gone, so holding on to the reference does
        // not make it showable again.
        Assert.False(shown.CanShowAd());
        double time = host.clock.time;
        Step();
        Assert.True(host.clock.time > time);
    }
}
