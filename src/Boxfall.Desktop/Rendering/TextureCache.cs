using Boxfall.Platform;

namespace Boxfall.Desktop.Rendering;

/// <summary>Each sprite's place in the sprites' atlas, made the first time the sprite is drawn.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, AtlasEntry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly TextureAtlas atlas = new(512);

    public int Count => entries.Count;

    public AtlasEntry Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out var entry)) return entry;
        entry = atlas.Add(sprite.rgba, sprite.width, sprite.height);
        entries.Add(sprite, entry);
        return entry;
    }

    public void Dispose()
    {
        atlas.Dispose();
        entries.Clear();
    }
}
