namespace Boxfall.Online;

/// <summary>The board answered, and said no: its error code and message.</summary>
public sealed class BoardRefusedException(int status, string code, string message) : Exception(message)
{
    public int status { get; } = status;
    public string code { get; } = code;
}
