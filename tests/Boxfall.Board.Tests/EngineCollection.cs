/*
 * Shares one Engines fixture among the test classes that name this collection.
 */
namespace Boxfall.Board.Tests;

[CollectionDefinition(Name)]
public sealed class EngineCollection : ICollectionFixture<Engines>
{
    public const string Name = "engines";
}
