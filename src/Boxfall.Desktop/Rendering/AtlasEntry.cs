using Raylib_cs;

namespace Boxfall.Desktop.Rendering;

/// <summary>A picture's place in an atlas page: the page's texture and the picture's rectangle in it.</summary>
internal readonly record struct AtlasEntry(Texture2D texture, Rectangle source);
