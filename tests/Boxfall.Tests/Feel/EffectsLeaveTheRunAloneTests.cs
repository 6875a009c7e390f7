using Boxfall.Feel;
using Boxfall.Platform;
using Boxfall.Tests.Simulation;

namespace Boxfall.Tests.Feel;

/// <summary>
/// The effects only look: the same seed and bot play to the same fingerprint with every effect
/// there, with reduce motion, and with the scene built without its effects layer.
/// </summary>
public sealed class EffectsLeaveTheRunAloneTests
{
    private const int Frames = 9_000;

    private sealed record Outcome(ulong fingerprint, int landings, int shakes);

    private static Outcome Play(ulong seed, bool withEffects, bool reduceMotion)
    {
        var run = new AutoplayRun(seed, effects: withEffects);
        FeelSettings.reduceMotion = reduceMotion;
        Assert.Equal(withEffects, run.game.host.Objects.Any(o => o.name == "Feel"));
        int landings = 0, shakes = 0;
        FeelEvents.boxLanded.Add(_ => landings++);
        for (int i = 0; i < Frames; i++)
        {
            run.Run(1);
            if (ScreenShake.offset != Vec2.zero) shakes++;
        }
        Assert.Null(run.violation);
        return new Outcome(run.Fingerprint, landings, shakes);
    }

    [Theory]
    [InlineData(5UL)]
    [InlineData(77UL)]
    public void A_seed_plays_to_the_same_fingerprint_with_effects_or_without(ulong seed)
    {
        var plain = Play(seed, withEffects: false, reduceMotion: false);
        var full = Play(seed, withEffects: true, reduceMotion: false);
        var calm = Play(seed, withEffects: true, reduceMotion: true);

        Assert.Equal(plain.fingerprint, full.fingerprint);
        Assert.Equal(plain.fingerprint, calm.fingerprint);
        // The effects were really at work in the run they left alone.
        Assert.True(full.landings > 20, $"{full.landings} landings announced");
        Assert.True(full.shakes > 0, "the screen shook");
        Assert.Equal(0, calm.shakes);
    }
}
