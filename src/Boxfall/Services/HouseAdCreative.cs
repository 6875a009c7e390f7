using Boxfall.Platform;

namespace Boxfall.Services;

/// <summary>What one house ad card says and shows: a title, one line under the picture, and its call to action.</summary>
public sealed record HouseAdCreative(string title, string tagline, string action, Sprite? picture)
{
    /// <summary>The card of a network that was given nothing to advertise.</summary>
    public static readonly HouseAdCreative Plain = new("BOXFALL", "STACK THE BOXES. KEEP THE ROBOT.", "PLAY ON", null);
}
