namespace Boxfall.Tests.Desktop;

/// <summary>A test that opens a real window on a virtual display of its own: skipped, saying why, where no Xvfb can be started.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.MissingReason is { } why) Skip = why;
    }
}
