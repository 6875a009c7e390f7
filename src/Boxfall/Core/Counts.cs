namespace Boxfall.Core;

/// <summary>Arithmetic of the saved counts (coins, games played): they stop at the largest number instead of wrapping round.</summary>
public static class Counts
{
    public static int Add(int count, int more)
    {
        long sum = (long)count + more;
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }
}
