namespace Boxfall.Platform;

/// <summary>A grid cell or a step between cells: x is the column (0 at the left), y the row (0 at the bottom).</summary>
public readonly record struct GridPos(int x, int y)
{
    public static readonly GridPos zero = new(0, 0);
    public static readonly GridPos up = new(0, 1);
    public static readonly GridPos down = new(0, -1);
    public static readonly GridPos left = new(-1, 0);
    public static readonly GridPos right = new(1, 0);
    public static readonly GridPos upLeft = new(-1, 1);
    public static readonly GridPos upRight = new(1, 1);
    public static readonly GridPos doubleUp = new(0, 2);

    public static GridPos operator +(GridPos a, GridPos b) => new(a.x + b.x, a.y + b.y);
    public static GridPos operator -(GridPos a, GridPos b) => new(a.x - b.x, a.y - b.y);
    public static GridPos operator *(GridPos a, int k) => new(a.x * k, a.y * k);

    public override string ToString() => $"({x}, {y})";
}
