namespace Boxfall.Platform;

/// <summary>
/// Named float parameters in decibels. A group's volume is the product of the parameters bound to
/// it: the effects group has "Vol" (the sound switch) and "EffectsLevel" (the effects slider), the
/// music group "MusicLevel" (the music slider). 0 dB is full volume, −80 dB or less is silence, and
/// a parameter never set counts as 0 dB.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicGroup = "Music";
    public const string EffectsGroup = "Effects";
    public const string MusicLevel = "MusicLevel";
    public const string EffectsLevel = "EffectsLevel";
    public const float Silence = -80f;

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> groupVolume = new(StringComparer.Ordinal)
    {
        [EffectsGroup] = ["Vol", EffectsLevel],
        [MusicGroup] = [MusicLevel],
    };

    public bool SetFloat(string name, float decibels) { parameters[name] = decibels; return true; }
    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    /// <summary>The linear gain of an output group, from its bound parameters.</summary>
    public float GroupGain(string? group)
    {
        if (group is null || !groupVolume.TryGetValue(group, out var bound)) return 1f;
        float gain = 1f;
        foreach (var p in bound)
        {
            if (!parameters.TryGetValue(p, out var db)) continue;
            gain *= db <= Silence ? 0f : MathF.Pow(10f, db / 20f);
        }
        return gain;
    }

    /// <summary>A slider's percentage as decibels: 100 % is 0 dB, 0 % is silence, halving the percentage takes 6 dB off.</summary>
    public static float PercentToDecibels(int percent) =>
        percent <= 0 ? Silence : MathF.Max(Silence, 20f * MathF.Log10(Math.Min(percent, 100) / 100f));
}
