namespace Boxfall.Desktop.Perf;

/// <summary>What one frame's draw did: pixels filled (by the drawer's own count), sprites, texts and draw calls.</summary>
public record struct FrameCounts(long pixels, int sprites, int texts, int draws)
{
    public void Fill(float width, float height, int drawCalls = 1)
    {
        if (width > 0f && height > 0f) pixels += (long)(width * height);
        draws += drawCalls;
    }
}
