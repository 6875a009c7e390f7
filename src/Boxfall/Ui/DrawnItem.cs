using Boxfall.Platform;

namespace Boxfall.Ui;

/// <summary>A text (<see cref="text"/> set) or a picture on the screen, and the area it must stay within.</summary>
public readonly record struct DrawnItem(ScreenControl control, string? text, PixelRect rect, PixelRect? within)
{
    public override string ToString() => $"{control.sceneObject.name}:{text ?? "picture"} at {rect}";
}
