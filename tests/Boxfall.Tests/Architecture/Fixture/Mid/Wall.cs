namespace Boxfall.Tests.Architecture.Fixture.Mid;

/// <summary>Uses the layer below only inside a lambda, through a name no using line shows.</summary>
public sealed class Wall
{
    public int Build()
    {
        Func<object> lay = () => new Low.Stone();
        return lay() is null ? 0 : Low.Stone.laid;
    }
}
