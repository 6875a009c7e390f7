namespace Boxfall.Tests.Architecture.Fixture.Low;

/// <summary>Reaches up to the top of the fixture, and only inside a method body.</summary>
public static class Cellar
{
    public static bool UnderATower(object building) => building is High.Tower;
}
