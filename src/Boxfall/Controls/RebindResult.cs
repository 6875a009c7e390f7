namespace Boxfall.Controls;

/// <summary>What a rebinding came to: done (with the key it replaced, if any) or refused, and why.</summary>
public readonly record struct RebindResult(bool done, string? message)
{
    public static RebindResult Bound(string? replaced) => new(true, replaced is null ? null : "REPLACES " + replaced);
    public static RebindResult Refused(string why) => new(false, why);
}
