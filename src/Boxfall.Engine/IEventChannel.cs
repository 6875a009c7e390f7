namespace Boxfall.Platform;

/// <summary>What every channel offers whatever its arguments, for code that walks a list of channels (tests looking for lapsed listeners).</summary>
public interface IEventChannel
{
    int Count { get; }
    int LiveCount { get; }
    List<SceneComponent> LiveOwners();
    void RemoveAll();
    /// <summary>Removes the most recently added listener equal to this one, if any (see <see cref="SceneComponent.Listen"/>).</summary>
    void RemoveListener(Delegate listener);
}
