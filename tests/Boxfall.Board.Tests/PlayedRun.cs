using Boxfall.Stats;

namespace Boxfall.Board.Tests;

/// <summary>A daily run played by the game's bot, headless, as the game records it: the file the game sends, its text and what the game itself saw.</summary>
public sealed record PlayedRun(byte[] packed, string text, RunRecord run);
