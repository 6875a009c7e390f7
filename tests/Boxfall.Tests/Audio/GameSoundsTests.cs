/*
 * Checks the clips that GameSounds exposes as static properties, found by reflection, so a new
 * clip property comes under the shared tests without a list to update. One-shots and loops are
 * held to different rules: a one-shot has to begin and end near zero, while a loop has to join its
 * own start smoothly. Further facts tie the loops' lengths to constants in GameSounds and keep the
 * clip names distinct.
 */
using System.Reflection;
using Boxfall.Content.Audio;
using Boxfall.Platform;

namespace Boxfall.Tests.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// A loop added to GameSounds has to be named here and in the rows of the seam test; otherwise
    /// it is judged as a one-shot.
    /// </summary>
    private static readonly HashSet<string> loops = [nameof(GameSounds.RobotRun), nameof(GameSounds.Music)];

    private static AudioClip Clip(string property) => (AudioClip)typeof(GameSounds).GetProperty(property)!.GetValue(null)!;

    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var p in typeof(GameSounds).GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.PropertyType == typeof(AudioClip)))
            data.Add(p.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_and_never_clips(string property)
    {
        var clip = Clip(property);
        Assert.Equal(22050, clip.sampleRate);
        Assert.NotEmpty(clip.samples);
        // The cast to int matters, because Math.Abs on a short of -32768 would throw. The bounds
        // below come to 6553 and 31783.
        int peak = clip.samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, (int)(0.2 * short.MaxValue), (int)(0.97 * short.MaxValue));
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void One_shot_clips_start_and_end_in_silence(string property)
    {
        if (loops.Contains(property)) return;
        var s = Clip(property).samples;
        int edge = Synth.Samples(0.002f);
        Assert.True(Math.Abs((int)s[0]) < 0.01 * short.MaxValue, "Starts with a click.");
        Assert.True(s.TakeLast(edge).Max(v => Math.Abs((int)v)) < 0.01 * short.MaxValue, "Is cut off instead of dying away.");
    }

    [Theory]
    [InlineData(nameof(GameSounds.RobotRun))]
    [InlineData(nameof(GameSounds.Music))]
    public void Loops_join_without_a_click(string property)
    {
        var s = Clip(property).samples;
        // Across the seam the wave moves no more than it does from sample to sample almost everywhere else.
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Of 1001 sorted steps this takes index 990, so the few largest, such as sharp attacks,
        // cannot widen what the seam is allowed.
        int typical = steps[(int)(steps.Length * 0.99)];
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= Math.Max(typical, 0.01 * short.MaxValue), $"The seam jumps {seam}, the usual step is up to {typical}.");
    }

    [Fact]
    public void The_run_loop_is_exactly_its_stated_length()
    {
        Assert.Equal(Synth.Samples(GameSounds.RunLoopSeconds), GameSounds.RobotRun.samples.Length);
    }

    [Fact]
    public void The_music_lasts_40_to_80_seconds_and_a_whole_number_of_beats()
    {
        var music = GameSounds.Music;
        Assert.InRange(music.length, 40f, 80f);
        Assert.Equal(0, music.samples.Length % GameSounds.MusicSamplesPerBeat);
    }

    [Fact]
    public void Clip_names_are_unique()
    {
        var names = GameSounds.LoadAll().Select(c => c.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
