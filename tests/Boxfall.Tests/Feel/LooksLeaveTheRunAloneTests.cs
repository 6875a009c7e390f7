/*
 * Plays the same seed twice through the autoplay bot, once as built and once with one purely
 * visual part altered, and requires equal run fingerprints. Change alters the scene through the
 * arrange callback that Play hands to AutoplayRun. Play then steps the run frame by frame,
 * collecting the clouds, tiles, coins and crates that appear. Those counts show that the looks
 * were on screen in the reference run and whether the change altered how many were drawn.
 */
using Boxfall.Platform;
using Boxfall.Presentation;
using Boxfall.Scene;
using Boxfall.Special;
using Boxfall.Supply;
using Boxfall.Tests.Simulation;

namespace Boxfall.Tests.Feel;

/// <summary>
/// Every part of the scene that only looks (the clouds, the backdrop tiles, the coins' and the
/// crates' pictures) draws its own random numbers: leaving it out, or making it draw more or less
/// often, leaves the boxes dealt and the whole run as they were.
/// </summary>
public sealed class LooksLeaveTheRunAloneTests
{
    private const int Frames = 9_000;

    private sealed record Outcome(ulong fingerprint, int clouds, int tiles, int coins, int crates);

    /// <summary>
    /// Single throws when the scene holds no such component or more than one, so a change cannot
    /// silently miss its target.
    /// </summary>
    private static T Only<T>(Host host) where T : SceneComponent =>
        host.Objects.SelectMany(o => o.Components).OfType<T>().Single();

    /// <summary>The coin boxes of the supply release pickups with these looks instead of their own.</summary>
    private static void CoinLooks(Host host, Func<List<Sprite>, List<Sprite>> looks)
    {
        // Wraps the normal coin group: its own build runs first, because the pickups whose sprite
        // lists are swapped exist only after it.
        var coins = new Template(Templates.CoinGroup.name, obj =>
        {
            Templates.CoinGroup.build(obj);
            foreach (var pickup in obj.Children.SelectMany(c => c.Components).OfType<CoinSceneController>())
                pickup.sprite = looks(pickup.sprite);
        });
        var supply = Only<NewCubeGenerator>(host);
        // Replaces coin boxes at their own index, so the list the supply deals from keeps its
        // length and order.
        for (int i = 0; i < supply.specialBlock.Count; i++)
        {
            var kind = supply.specialBlock[i];
            if (kind != Templates.CoinBox) continue;
            supply.specialBlock[i] = new Template(kind.name, obj =>
            {
                kind.build(obj);
                obj.GetComponent<CointBlockController>()!.coinGroup = coins;
            });
        }
    }

    public static TheoryData<string> Changes() =>
    [
        "as built",
        "no clouds",
        "clouds 1.5 times less often",
        "clouds twice as often",
        "no backdrop tiles",
        "coins with one look",
        "coins with no look",
        "crates with one look",
    ];

    private static void Change(string change, Host host)
    {
        // "as built" matches no case and leaves the scene untouched, so that row checks that a
        // seed repeats itself.
        switch (change)
        {
            case "no clouds": Only<CloudManagerEffect>(host).cloudBase = null; break;
            // The value acts as a gap between clouds, not a rate: the test expects fewer clouds
            // when it is multiplied by 1.5 and more when it is halved.
            case "clouds 1.5 times less often": Only<CloudManagerEffect>(host).cloudFrequinsy *= 1.5f; break;
            case "clouds twice as often": Only<CloudManagerEffect>(host).cloudFrequinsy /= 2f; break;
            case "no backdrop tiles": Only<BackgroundGenerate>(host).backCube = null; break;
            case "coins with one look": CoinLooks(host, looks => [looks[0]]); break;
            case "coins with no look": CoinLooks(host, _ => []); break;
            case "crates with one look":
                var supply = Only<NewCubeGenerator>(host);
                supply.spriteBlock = [supply.spriteBlock[0]];
                break;
        }
    }

    private static Outcome Play(ulong seed, string change)
    {
        var run = new AutoplayRun(seed, arrange: host => Change(change, host));
        var host = run.game.host;
        // Sets of objects, so a cloud that drifts for 300 frames counts once, not 300 times.
        var seen = new Dictionary<string, HashSet<SceneObject>>
        {
            ["Cloud"] = [], ["BackdropTile"] = [], ["Coin"] = [], ["Crate"] = [],
        };
        // Stops at the first violation, which the assertion after the loop then reports.
        for (int i = 0; i < Frames && run.violation is null; i++)
        {
            run.Run(1);
            foreach (var obj in host.Objects)
                if (!obj.isRemoved && seen.TryGetValue(obj.name, out var kind)) kind.Add(obj);
        }
        Assert.Null(run.violation);
        return new Outcome(run.Fingerprint, seen["Cloud"].Count, seen["BackdropTile"].Count, seen["Coin"].Count, seen["Crate"].Count);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_look_deals_the_same_boxes_and_plays_the_same_run(string change)
    {
        foreach (ulong seed in (ulong[])[16, 24])
        {
            var built = Play(seed, "as built");
            var changed = Play(seed, change);

            Assert.Equal(built.fingerprint, changed.fingerprint);
            // The run was long enough to show every look, and the change really changed what was drawn.
            Assert.True(built.clouds > 10 && built.tiles >= 81 && built.coins > 0 && built.crates > 5, $"seed {seed}: {built}");
            switch (change)
            {
                case "no clouds": Assert.Equal(0, changed.clouds); break;
                case "clouds 1.5 times less often": Assert.True(changed.clouds < built.clouds, $"{changed.clouds} clouds against {built.clouds}"); break;
                case "clouds twice as often": Assert.True(changed.clouds > built.clouds, $"{changed.clouds} clouds against {built.clouds}"); break;
                case "no backdrop tiles": Assert.Equal(0, changed.tiles); break;
                // Changes to coin or crate pictures must leave all four counts equal; record
                // equality compares them in one go.
                default: Assert.Equal(built with { fingerprint = changed.fingerprint }, changed); break;
            }
        }
    }
}
