namespace Boxfall.Platform;

/// <summary>A line of text. <see cref="version"/> changes with the text, so a renderer can cache its encoding.</summary>
public sealed class Label : ScreenControl
{
    private string text = "";
    public string Text
    {
        get => text;
        set { if (value != text) { text = value; version++; } }
    }
    public int version { get; private set; }
    public float fontSize { get; set; } = 32f;
    public Color color { get; set; } = Color.white;
    public TextAlign align { get; set; } = TextAlign.Center;
}
