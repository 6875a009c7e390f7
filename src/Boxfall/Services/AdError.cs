namespace Boxfall.Services;

/// <summary>Why a load or a showing failed; it renders as its message.</summary>
public sealed record AdError(int code, string message)
{
    public override string ToString() => $"Code {code}: {message}";
}
