namespace Boxfall.Tests.Architecture.Fixture.High;

/// <summary>Uses the layer below through a generic argument of a field.</summary>
public sealed class Tower
{
    public readonly List<Mid.Wall> walls = [];
}
