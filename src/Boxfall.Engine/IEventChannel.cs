namespace Boxfall.Platform;

/// <summary>What every channel offers whatever its arguments: a whole-process reset empties them through this.</summary>
public interface IEventChannel
{
    int Count { get; }
    int LiveCount { get; }
    List<SceneComponent> LiveOwners();
    void RemoveAll();
}
