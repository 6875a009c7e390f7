/*
 * Runs the same checks against the rewarded and the interstitial ad component, with a hand-driven
 * ad network in place of a real one. A test first calls Build, which spawns the component and lets
 * it ask the network to start; it then answers the start-up and load callbacks itself, or leaves
 * them open. Step runs a frame in between, because the component acts on an answer in a later
 * frame. Results are read from three places: the network's journal, the log lines and the names
 * noted by AdChannels.
 */
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Services;

/// <summary>What the rewarded and the interstitial components do alike with the ad network: units, loads, notifications, teardown.</summary>
public sealed class AdComponentTests : GameFixture
{
    public enum Kind { Rewarded, Interstitial }

    /// <summary>
    /// xUnit builds a new test class instance per case, so ad numbers start again at 1 and the
    /// journal starts empty.
    /// </summary>
    private readonly FakeAdNetwork network = new();
    private readonly AdChannels channels;
    /// <summary>
    /// Null until Build has run, so Build has to come before Show or any other use.
    /// </summary>
    private AdNetworkComponent ads = null!;

    public AdComponentTests() => channels = new AdChannels(); // after the fixture's reset of the channels

    /// <summary>
    /// The editor flag and the client are set before Step, because the frame it runs is where the
    /// component calls Initialize. Afterwards the journal holds "initialize" and one start-up
    /// callback waits in network.starts.
    /// </summary>
    private void Build(Kind kind, bool isEditor = false)
    {
        host.isEditor = isEditor;
        ads = kind == Kind.Rewarded ? Spawn<AdMobManager>() : Spawn<AdMobInterstitial>();
        ads.adClient = network;
        Step();
    }

    /// <summary>
    /// The shared base type is not used for showing: each component has a show method of its own
    /// name, so the concrete type picks the call.
    /// </summary>
    private void Show()
    {
        if (ads is AdMobManager rewarded) rewarded.ShowRewardedAd();
        else ((AdMobInterstitial)ads).ShowInterstitialAd();
    }

    [Theory]
    [InlineData(Kind.Rewarded, false, AdUnitSettings.RewardedUnitId)]
    [InlineData(Kind.Rewarded, true, AdUnitSettings.RewardedTestUnitId)]
    [InlineData(Kind.Interstitial, false, AdUnitSettings.InterstitialUnitId)]
    [InlineData(Kind.Interstitial, true, AdUnitSettings.InterstitialTestUnitId)]
    public void Development_mode_loads_the_test_unit_and_a_device_the_production_unit(Kind kind, bool isEditor, string unit)
    {
        Build(kind, isEditor);
        Assert.Equal(["initialize"], network.journal); // nothing is loaded before the client has started

        network.starts[0](new AdInitStatus("whatever it says"));
        // Answering the start-up must not load from inside the callback; the request appears with
        // the next frame. The odd status text above shows that the load does not depend on its
        // wording.
        Assert.Empty(network.loads);
        Step();

        Assert.Equal(unit, Assert.Single(network.loads).unit);
        Assert.Contains(kind == Kind.Rewarded ? "Loading the rewarded ad." : "Loading the interstitial ad.", log.Texts(LogLevel.Information));
    }

    [Theory]
    [InlineData(Kind.Rewarded, true, "Rewarded ad failed to load an ad with error : Code 3: No fill")]
    [InlineData(Kind.Rewarded, false, "Rewarded ad failed to load an ad with error : ")]
    [InlineData(Kind.Interstitial, true, "interstitial ad failed to load an ad with error : Code 3: No fill")]
    [InlineData(Kind.Interstitial, false, "interstitial ad failed to load an ad with error : ")]
    public void A_failed_load_leaves_no_ad_for_the_rest_of_the_scene_and_is_not_retried(Kind kind, bool withError, string line)
    {
        Build(kind);
        network.starts[0](new AdInitStatus("ok"));
        Step();

        // A missing ad counts as a failure even when no error comes with it; the log line then
        // simply ends after the colon.
        network.loads[0].complete(null, withError ? new AdError(3, "No fill") : null);
        Step();
        // Thirty seconds of frames give a delayed retry time to show itself; the single entry in
        // network.loads afterwards proves there was none.
        StepSeconds(30f);

        Assert.Equal(line, Assert.Single(log.Texts(LogLevel.Error)));
        Assert.Single(network.loads);
        if (ads is AdMobManager rewarded) Assert.False(rewarded.CheckLoadedAds());
        Show();
        Assert.Equal(kind == Kind.Rewarded ? "Реклама не загружена и не готова к показу" : "Interstitial ad is not ready yet.", log.Lines[^1].text);
        // The recorder also listens to loadAdSuccesEvent, so an empty list means that the failed
        // load and the refused show raised nothing there either.
        Assert.Empty(channels.raised);
    }

    [Theory]
    [InlineData(Kind.Rewarded, "nothing loaded yet")]
    [InlineData(Kind.Rewarded, "cannot be shown now")]
    [InlineData(Kind.Interstitial, "nothing loaded yet")]
    [InlineData(Kind.Interstitial, "cannot be shown now")]
    public void A_show_without_a_showable_ad_only_says_so(Kind kind, string state)
    {
        Build(kind);
        FakeAd? ad = null;
        if (state == "cannot be shown now")
        {
            ad = network.StartAndLoad(() => Step());
            // The component does hold a loaded ad here, but CanShowAd answers false, so the
            // refusal has to come from asking the ad and not just from checking for null.
            ad.canShow = false;
        }

        Show();

        // The same refusal is logged as information for the rewarded ad but as an error for the
        // interstitial.
        var (text, level) = kind == Kind.Rewarded
            ? ("Реклама не загружена и не готова к показу", LogLevel.Information)
            : ("Interstitial ad is not ready yet.", LogLevel.Error);
        Assert.Equal((level, text), log.Lines[^1]);
        // With nothing loaded there is no ad to count, and the expression falls back to 0; with a
        // refused ad it proves that Show was never called on it.
        Assert.Equal(0, ad?.shows ?? 0);
        Assert.Empty(channels.raised);
    }

    /// <summary>
    /// The kinds differ in what they raise. A rewarded ad raises a channel when clicked, opened,
    /// closed or failed, an interstitial only when clicked. Both ask for a new load after closing
    /// or failing, and after nothing else in the table.
    /// </summary>
    public static TheoryData<Kind, string, string, LogLevel, string, bool, bool> Notifications => new()
    {
        // kind, notification, channel raised ("" for none), level and text of the log line, channel before the line, a new load follows
        { Kind.Rewarded, "paid", "", LogLevel.Information, "Rewarded ad paid 1200 EUR.", false, false },
        { Kind.Rewarded, "impression", "", LogLevel.Information, "Rewarded ad recorded an impression.", false, false },
        { Kind.Rewarded, "clicked", "revarderClick", LogLevel.Information, "Rewarded ad was clicked.", true, false },
        { Kind.Rewarded, "opened", "revarderShow", LogLevel.Information, "Rewarded ad full screen content opened.", true, false },
        { Kind.Rewarded, "closed", "revarderClose", LogLevel.Information, "Rewarded ad full screen content closed.", false, true },
        { Kind.Rewarded, "failed", "revarderFail", LogLevel.Error, "Rewarded ad failed to open full screen content with error : Code 7: No screen", false, true },
        { Kind.Interstitial, "paid", "", LogLevel.Information, "Interstitial ad paid 1200 EUR.", false, false },
        { Kind.Interstitial, "impression", "", LogLevel.Information, "Interstitial ad recorded an impression.", false, false },
        { Kind.Interstitial, "clicked", "interstisialClick", LogLevel.Information, "Interstitial ad was clicked.", true, false },
        { Kind.Interstitial, "opened", "", LogLevel.Information, "Interstitial ad full screen content opened.", false, false },
        { Kind.Interstitial, "closed", "", LogLevel.Information, "Interstitial ad full screen content closed.", false, true },
        { Kind.Interstitial, "failed", "", LogLevel.Error, "Interstitial ad failed to open full screen content with error : Code 7: No screen", false, true },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Each_notification_of_a_loaded_ad_logs_and_raises_its_channel_in_order(
        Kind kind, string notification, string channel, LogLevel level, string line, bool channelFirst, bool reloads)
    {
        Build(kind);
        var ad = network.StartAndLoad(() => Step());
        // Holds the number of log lines at the moment the channel is raised, which later tells
        // whether the raise or the line came first. It stays at -1 in the rows that raise nothing.
        // A row with a new channel needs a handler here too.
        int linesAtRaise = -1;
        Boxfall.Core.EventsController.revarderClick.Add(() => linesAtRaise = log.Lines.Count);
        Boxfall.Core.EventsController.revarderShow.Add(() => linesAtRaise = log.Lines.Count);
        Boxfall.Core.EventsController.revarderClose.Add(() => linesAtRaise = log.Lines.Count);
        Boxfall.Core.EventsController.revarderFail.Add(() => linesAtRaise = log.Lines.Count);
        Boxfall.Core.EventsController.interstisialClick.Add(() => linesAtRaise = log.Lines.Count);
        // Marks the end of the set-up entries, "initialize" and the first load, so that the last
        // check sees only what the notification caused.
        int journalBefore = network.journal.Count;

        switch (notification)
        {
            case "paid": ad.Pay(new AdValue(1200, "EUR")); break;
            case "impression": ad.RecordImpression(); break;
            case "clicked": ad.Click(); break;
            case "opened": ad.Open(); break;
            case "closed": ad.Close(); break;
            case "failed": ad.FailToOpen(new AdError(7, "No screen")); break;
        }
        // Gives the component a frame for work it does not do inside the notification, such as the
        // reload.
        Step();

        Assert.Equal(channel.Length == 0 ? [] : new[] { channel }, channels.raised);
        int at = log.Lines.ToList().IndexOf((level, line));
        Assert.True(at >= 0, $"no line \"{line}\"");
        // A line written after the raise has an index no smaller than the count taken then. With 3
        // lines at the raise, a line that follows lands at index 3, and 3 >= 3 is true; a line
        // written just before sits at index 2, which gives false.
        if (channel.Length > 0) Assert.Equal(channelFirst, at >= linesAtRaise);
        // A new load replaces the ad: the old one is destroyed first.
        var unit = kind == Kind.Rewarded ? AdUnitSettings.RewardedUnitId : AdUnitSettings.InterstitialUnitId;
        Assert.Equal(reloads ? ["destroy ad 1", "load " + unit] : [], network.journal.Skip(journalBefore));
    }

    [Theory]
    [InlineData(Kind.Rewarded, true)]
    [InlineData(Kind.Rewarded, false)]
    [InlineData(Kind.Interstitial, true)]
    [InlineData(Kind.Interstitial, false)]
    public void Teardown_releases_the_ad_held(Kind kind, bool loaded)
    {
        Build(kind);
        // When not loaded, the start-up callback is left unanswered, so the component is torn down
        // while holding no ad, and the journal must end at "initialize" with nothing destroyed.
        if (loaded) network.StartAndLoad(() => Step());

        host.Destroy(ads.sceneObject);
        Step();

        Assert.Equal(loaded ? ["initialize", "load " + network.loads[0].unit, "destroy ad 1"] : ["initialize"], network.journal);
        Assert.Empty(log.Texts(LogLevel.Error));
    }
}
