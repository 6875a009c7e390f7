namespace Boxfall.Level;

/// <summary>One difficulty preset: seconds per cell move and seconds between new boxes.</summary>
public sealed record DifficulClass(float speed, float interval);
