using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>A panel picture whose corners keep their size and whose edges and middle stretch.</summary>
internal readonly record struct NineSlice(Texture2D texture, Rectangle source, int left, int top, int right, int bottom);
