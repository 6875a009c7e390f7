namespace Boxfall.Ui;

/// <summary>Where a button is drawn: its face, its icon and its caption, and the font multiple of the caption.</summary>
public readonly record struct ButtonParts(PixelRect face, PixelRect? icon, PixelRect? text, int multiple);
