/*
 * Bottom of the fixture, used by Wall only inside its method body.
 */
namespace Boxfall.Tests.Architecture.Fixture.Low;

public sealed class Stone
{
    public static readonly int laid;
}
