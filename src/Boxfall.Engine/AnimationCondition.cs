namespace Boxfall.Platform;

/// <summary>A condition of a transition: a boolean parameter with a value, or a trigger.</summary>
public readonly record struct AnimationCondition(string parameter, bool value = true, bool isTrigger = false)
{
    public static AnimationCondition Trigger(string name) => new(name, true, true);
    public static AnimationCondition Bool(string name, bool value) => new(name, value);
}
