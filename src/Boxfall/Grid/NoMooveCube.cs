using Boxfall.Platform;

namespace Boxfall.Grid;

/// <summary>Marks a box that refuses pushes; a Power push on that very box removes the mark for good.</summary>
public sealed class NoMooveCube : SceneComponent
{
}
