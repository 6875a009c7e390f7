namespace Boxfall.Core;

/// <summary>The tags the game gives its objects and tells them apart by.</summary>
public static class Tags
{
    /// <summary>The character.</summary>
    public const string Player = "Player";
    /// <summary>A box that counts for the level rise: every kind but the coin box.</summary>
    public const string Cube = "Cube";
    /// <summary>A coin box.</summary>
    public const string CubeCoin = "CubeCoin";
}
