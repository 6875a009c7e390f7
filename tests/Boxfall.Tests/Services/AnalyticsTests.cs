/*
 * Follows a game event from its channel in EventsController, through the FirebaseAnalityc
 * component that listens there, to the AnalyticsEvent that LocalAnalytics receives. Most cases use
 * a client without a folder, so the events can be read back from memory; the start-up test swaps
 * in a client with a folder and reads the file too. The channels are static, so they are shared by
 * everything in the process, and destroying the reporter has to empty the ones it listens to.
 * Raise turns a row's name into the matching raise.
 */
using System.Text.Json;
using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Services;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Services;

public sealed class AnalyticsTests : GameFixture
{
    private readonly LocalAnalytics client;
    private readonly FirebaseAnalityc reporter;

    public AnalyticsTests()
    {
        // Without a data folder the client keeps its events in memory, where the tests compare
        // them.
        client = new LocalAnalytics(host.clock, host.log, null);
        reporter = host.CreateObject("Analytics").AddComponent(new FirebaseAnalityc { analytics = client });
    }

    /// <summary>
    /// Each row pairs a name that Raise understands with the one event expected from it. A new row
    /// needs a case in Raise only if its channel carries a value or is to be raised with more than
    /// one.
    /// </summary>
    public static TheoryData<string, AnalyticsEvent> Raises => new()
    {
        { "StartEvent", AnalyticsEvent.Of("level_start") },
        { "GameOverEvent", AnalyticsEvent.Of("level_end") },
        { "NextLevelEvent", AnalyticsEvent.Of("level_up", "level", 6) },
        { "updateCoinEvent", AnalyticsEvent.Of("post_score", "score", 42) },
        { "updateLevelRecord", AnalyticsEvent.Of("LevelRecord", "Level", 7) },
        { "countGameEvent", AnalyticsEvent.Of("CountGame", "Count", 3) },
        { "revarderShow", AnalyticsEvent.Of("AdMob", "Revarded", "Show") },
        { "revarderClick", AnalyticsEvent.Of("AdMob", "Revarded", "Click") },
        { "revarderDone", AnalyticsEvent.Of("AdMob", "Revarded", "Done") },
        { "revarderClose", AnalyticsEvent.Of("AdMob", "Revarded", "Close") },
        { "revarderFail", AnalyticsEvent.Of("AdMob", "Revarded", "Fail") },
        { "interstisialDone", AnalyticsEvent.Of("AdMob", "Interstisial", "Done") },
        { "interstisialClick", AnalyticsEvent.Of("AdMob", "Interstisial", "Click") },
        { "loadAdSuccesEvent true", AnalyticsEvent.Of("AdMob", "Revarded", "LoadSuccess") },
        { "loadAdSuccesEvent false", AnalyticsEvent.Of("AdMob", "Revarded", "LoadError") },
    };

    private static void Raise(string what)
    {
        // NextLevelEvent carries no value, so the 6 expected in its row has to come from this
        // static level.
        SystemStatic.level = 6;
        switch (what)
        {
            case "StartEvent": EventsController.StartEvent.Raise(); break;
            case "GameOverEvent": EventsController.GameOverEvent.Raise(); break;
            case "NextLevelEvent": EventsController.NextLevelEvent.Raise(); break;
            case "updateCoinEvent": EventsController.updateCoinEvent.Raise(42); break;
            case "updateLevelRecord": EventsController.updateLevelRecord.Raise(7); break;
            case "countGameEvent": EventsController.countGameEvent.Raise(3); break;
            case "loadAdSuccesEvent true": EventsController.loadAdSuccesEvent.Raise(true); break;
            case "loadAdSuccesEvent false": EventsController.loadAdSuccesEvent.Raise(false); break;
            // Channels without a value are found by name. Single throws when the name is missing
            // or occurs twice, so a misspelt row fails instead of raising nothing.
            default: ((EventChannel)EventsController.AllChannels.Single(c => c.name == what).channel).Raise(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Raises))]
    public void Each_raise_sends_exactly_one_event_with_its_name_and_parameter(string raise, AnalyticsEvent expected)
    {
        Raise(raise);

        // Comparing the whole list also catches a second event sent by the same raise.
        Assert.Equal([expected], client.events);
        // Only the level record is also written to the log.
        Assert.Equal(raise == "updateLevelRecord" ? ["Analytic -> OnLevelRecord: 7"] : [], log.Lines.Select(l => l.text));
    }

    [Fact]
    public void Leaving_the_scene_empties_every_channel_it_listens_to_whoever_listens_there()
    {
        int others = 0;
        // This listener belongs to the test, not to the reporter, yet it must be dropped as well.
        // The rows below raise revarderDone once and boxDownFloor is raised once after them, so a
        // count of 1 means only the boxDownFloor listener survived; 2 would mean this one did too.
        EventsController.revarderDone.Add(() => others++);
        EventsController.boxDownFloor.Add(() => others++); // not one of its channels

        host.Destroy(reporter.sceneObject);
        // A frame passes between the destroy and the raises, so the reporter has been removed by
        // the time they are made.
        Step();
        foreach (var row in Raises) Raise((string)row[0]);
        EventsController.boxDownFloor.Raise();

        Assert.Empty(client.events);
        Assert.Equal(1, others);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_up_keeps_the_app_and_sets_the_flag_off_the_frame_loop_and_events_flow_to_the_file_or_to_memory(bool available)
    {
        var folder = Directory.CreateTempSubdirectory("boxfall-analytics-");
        try
        {
            // A folder where the file cannot be: the "folder" is a file.
            string data = available ? folder.FullName : Path.Combine(folder.FullName, "plain");
            if (!available) File.WriteAllText(data, "");
            var files = new LocalAnalytics(host.clock, host.log, data);
            var manager = host.CreateObject("Manager").AddComponent(new FirebaseManager { analytics = files });
            // From here the reporter writes to the same client the manager checks, no longer to
            // the memory-only one from the constructor.
            reporter.analytics = files;
            Step(); // onBegin asks; the answer comes on a worker thread, with no further frame

            // Memory always takes the events, so the client is available either way.
            // The answer comes from the thread pool, which a busy machine (the suite runs side by side) can keep waiting.
            Assert.True(SpinWait.SpinUntil(() => log.Contains("Firebase init"), 60_000), "the start-up check never answered");
            // Both values are read as soon as the log line is seen, with no further wait, so the
            // manager has to set them before it logs.
            Assert.Equal(files.defaultInstance, manager.firebaseApp);
            Assert.True(FirebaseManager.firebaseInit);

            EventsController.revarderShow.Raise();
            EventsController.updateCoinEvent.Raise(5);
            if (available)
            {
                // An event goes to one place: once it is in the file, it is not kept in memory as
                // well.
                Assert.Empty(files.events);
                var lines = File.ReadAllLines(Path.Combine(folder.FullName, LocalAnalytics.FileName));
                Assert.Equal(2, lines.Length);
                using var first = JsonDocument.Parse(lines[0]);
                Assert.Equal("AdMob", first.RootElement.GetProperty("event").GetString());
                Assert.Equal("Show", first.RootElement.GetProperty("params").GetProperty("Revarded").GetString());
                using var second = JsonDocument.Parse(lines[1]);
                Assert.Equal(5, second.RootElement.GetProperty("params").GetProperty("score").GetInt32());
                Assert.True(second.RootElement.GetProperty("t").GetDouble() > 0);
            }
            else
            {
                Assert.Equal([AnalyticsEvent.Of("AdMob", "Revarded", "Show"), AnalyticsEvent.Of("post_score", "score", 5)], files.events);
                Assert.Single(log.Texts(LogLevel.Warning)); // said once, not per event
            }
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void Events_kept_in_memory_are_the_most_recent_ones()
    {
        // With ten events over the limit, scores 0 to 9 are pushed out and the oldest one left has
        // score 10.
        for (int i = 0; i < LocalAnalytics.MemoryLimit + 10; i++) client.LogEvent("post_score", "score", i);

        Assert.Equal(LocalAnalytics.MemoryLimit, client.events.Count);
        Assert.Equal(AnalyticsEvent.Of("post_score", "score", 10), client.events.First());
    }
}
