namespace Boxfall.Services;

/// <summary>One ad request; the network numbers them, so a response can be traced to the request that asked for it.</summary>
public sealed record AdRequest(int number);
