/*
 * Checks that what the ad client reports from a worker thread takes effect only in a later frame,
 * on the thread that steps the frames. Each test drives an AdMobManager through a fake network,
 * fires callbacks through OnWorkerThread, and looks at the log, the ad requests and the recorded
 * channels on either side of a Step. The second test does the same after the manager's object has
 * been destroyed, when the callbacks must have no effect beyond releasing the ad.
 */
using Boxfall.Services;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Services;

/// <summary>
/// The ad client calls back on threads of its own. Nothing it says may touch the components or the
/// channels there: each callback waits for the next frame and runs on the frame loop's thread.
/// </summary>
public sealed class ThreadHandOverTests : GameFixture
{
    private readonly FakeAdNetwork network = new();
    private readonly AdChannels channels;
    private readonly AdMobManager ads;
    private readonly int frameThread = Environment.CurrentManagedThreadId;

    public ThreadHandOverTests()
    {
        channels = new AdChannels();
        ads = Spawn<AdMobManager>();
        // Assigned before the first Step, so the start-up request made in that frame lands in
        // network.starts, where the tests pick it up as starts[0].
        ads.adClient = network;
        Step();
    }

    [Theory]
    [InlineData("start-up done")]
    [InlineData("ad loaded")]
    [InlineData("reward earned")]
    [InlineData("clicked")]
    [InlineData("opened")]
    [InlineData("closed")]
    [InlineData("failed to open")]
    public void A_callback_from_another_thread_changes_nothing_until_the_next_frame(string callback)
    {
        FakeAd? ad = null;
        // Each case needs its own starting point: the events of a shown ad need one loaded and on
        // show, "ad loaded" needs start-up finished so that loads[0] exists, and "start-up done"
        // needs nothing more.
        if (callback != "start-up done" && callback != "ad loaded")
        {
            ad = network.StartAndLoad(() => Step());
            ads.ShowRewardedAd();
        }
        else if (callback == "ad loaded")
        {
            network.starts[0](new AdInitStatus("ok"));
            Step();
        }
        // Taken after the set-up frames, so any later difference comes from the worker's callback
        // alone.
        int lines = log.Lines.Count, loads = network.loads.Count;
        bool loadedBefore = ads.CheckLoadedAds();

        FakeAdNetwork.OnWorkerThread(() =>
        {
            switch (callback)
            {
                case "start-up done": network.starts[0](new AdInitStatus("ok")); break;
                case "ad loaded": network.loads[0].complete(network.NewAd(), null); break;
                case "reward earned": ad!.EarnReward(new Reward("Continue", 1)); break;
                case "clicked": ad!.Click(); break;
                case "opened": ad!.Open(); break;
                case "closed": ad!.Close(); break;
                case "failed to open": ad!.FailToOpen(new AdError(1, "gone")); break;
            }
        });

        Assert.Equal(lines, log.Lines.Count);
        Assert.Equal(loads, network.loads.Count);
        Assert.Equal(loadedBefore, ads.CheckLoadedAds());
        Assert.Empty(channels.raised);

        Step();

        Assert.True(log.Lines.Count > lines, "the callback did its work on the next frame");
        if (callback == "start-up done") Assert.Equal(loads + 1, network.loads.Count);
        if (callback == "ad loaded") Assert.True(ads.CheckLoadedAds());
        if (callback is not ("start-up done" or "ad loaded")) Assert.Single(channels.raised);
        // This passes on an empty list, so it says something only for callbacks that raised a
        // channel.
        Assert.All(channels.threads, t => Assert.Equal(frameThread, t));
    }

    [Fact]
    public void A_callback_that_arrives_after_its_component_is_gone_is_dropped_and_the_ad_it_brings_released()
    {
        var shown = network.StartAndLoad(() => Step());
        ads.ShowRewardedAd();
        host.Destroy(ads.sceneObject);
        Step();
        int lines = log.Lines.Count;

        FakeAdNetwork.OnWorkerThread(() =>
        {
            shown.EarnReward(new Reward("Continue", 1));
            shown.Close();
            // StartAndLoad brought the first ad, so this one is number 2, the number the journal
            // must end with.
            network.loads[0].complete(network.NewAd(), null);
        });
        Step();

        Assert.Empty(channels.raised);
        Assert.Equal(lines, log.Lines.Count);
        Assert.Equal("destroy ad 2", network.journal[^1]);
    }
}
