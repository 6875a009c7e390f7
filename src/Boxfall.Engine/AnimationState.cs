namespace Boxfall.Platform;

/// <summary>One state of an animation graph: frames shown at a fixed rate, looping or played once.</summary>
public sealed class AnimationState(string name, Sprite[] frames, float framesPerSecond = 10f, bool loop = true)
{
    public string name { get; } = name;
    public Sprite[] frames { get; } = frames;
    public float framesPerSecond { get; } = framesPerSecond;
    public bool loop { get; } = loop;
    public List<IAnimationStateHook> exitHooks { get; } = [];
    public float length => frames.Length / framesPerSecond;
}
