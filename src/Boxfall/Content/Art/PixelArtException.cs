namespace Boxfall.Content.Art;

/// <summary>A picture string or drawing that is not valid pixel art: bad character, ragged rows, no pixels.</summary>
public sealed class PixelArtException(string message) : FormatException(message);
