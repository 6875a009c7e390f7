namespace Boxfall.Online;

/// <summary>A player as the board knows them: the number, the name and the secret token that proves it.</summary>
public sealed record BoardPlayer(long id, string name, string token);
