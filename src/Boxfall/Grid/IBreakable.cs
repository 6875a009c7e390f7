using Boxfall.Platform;

namespace Boxfall.Grid;

/// <summary>A part of a box that breaks when the robot jumps into the box from below.</summary>
public interface IBreakable
{
    void DestroyCube();

    /// <summary>Breaks every part of <paramref name="box"/> that can break, as the robot's jump does.</summary>
    static void Break(SceneObject box) => box.ForEach<IBreakable>(static b => b.DestroyCube());
}
