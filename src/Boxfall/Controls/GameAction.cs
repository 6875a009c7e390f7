namespace Boxfall.Controls;

/// <summary>What a bound key or pad button asks for: the five moves, the held bonus and the menu.</summary>
public enum GameAction { Left, Right, UpLeft, UpRight, Jump, Bonus, Menu }
