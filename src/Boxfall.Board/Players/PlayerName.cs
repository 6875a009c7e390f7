using Boxfall.Content.Art;

namespace Boxfall.Board.Players;

/// <summary>
/// A name on the board: 3 to 12 characters, each one the game's pixel font draws, with no space at
/// either end. It is kept exactly as given; whoever shows it draws it with that font.
/// </summary>
public static class PlayerName
{
    public const int MinLength = 3;
    public const int MaxLength = 12;
    private static readonly HashSet<char> drawn = [.. PixelFont.Characters.Where(c => c != PixelFont.Missing)];

    /// <summary>Null when the name is fine, else what is wrong with it.</summary>
    public static string? Problem(string? name)
    {
        if (name is null || name.Length < MinLength || name.Length > MaxLength) return $"a name has {MinLength} to {MaxLength} characters";
        foreach (char c in name)
            if (!drawn.Contains(c)) return "a name has only letters, digits and marks the game's font draws";
        if (name[0] == ' ' || name[^1] == ' ') return "a name neither starts nor ends with a space";
        return null;
    }
}
