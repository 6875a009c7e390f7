namespace Boxfall.Services;

/// <summary>How the start of the client went, as the network renders it.</summary>
public sealed record AdInitStatus(string description);
