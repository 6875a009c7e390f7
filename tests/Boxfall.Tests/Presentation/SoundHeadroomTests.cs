using Boxfall.Platform;
using Boxfall.Scene.Audio;

namespace Boxfall.Tests.Presentation;

/// <summary>
/// The music plays under every effect, and the device adds the two as they are: an effect must leave
/// the music room, wherever in the tune it happens to start, or the player hears it crackle.
/// </summary>
public sealed class SoundHeadroomTests
{
    /// <summary>Start times tried across the tune: one every 25 ms.</summary>
    private const int StartEvery = Synth.SampleRate / 40;
    /// <summary>Longer than this past full scale is heard as a crackle.</summary>
    private static readonly int MaxSamplesOver = Synth.Samples(0.0005f);

    public static TheoryData<string> OneShots()
    {
        var data = new TheoryData<string>();
        foreach (var clip in GameSounds.LoadAll())
            if (!ReferenceEquals(clip, GameSounds.Music) && !ReferenceEquals(clip, GameSounds.RobotRun)) data.Add(clip.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void An_effect_over_the_music_stays_under_full_scale_wherever_it_starts(string name)
    {
        var effect = GameSounds.LoadAll().Single(c => c.name == name).samples;
        var music = GameSounds.Music.samples;
        int starts = 0, startsThatClip = 0, longestOver = 0;
        for (int start = 0; start < music.Length; start += StartEvery)
        {
            starts++;
            int over = 0;
            for (int i = 0; i < effect.Length; i++)
                if (Math.Abs(effect[i] + music[(start + i) % music.Length]) > short.MaxValue) over++;
            if (over > 0) startsThatClip++;
            longestOver = Math.Max(longestOver, over);
        }

        Assert.True(longestOver <= MaxSamplesOver, $"{name} over the music passes full scale for {longestOver} samples.");
        Assert.True(startsThatClip * 100 <= starts, $"{name} over the music clips at {startsThatClip} of {starts} start times.");
    }
}
