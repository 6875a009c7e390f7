using Boxfall.Platform;

namespace Boxfall.Special;

/// <summary>One bonus kind, made by the designer: its name, the look of its box and its icon.</summary>
public sealed class BonusTypeSO
{
    /// <summary>"Time", "Jump", "Power" or "DeadSpace" have effects; other names only show their icon.</summary>
    public string objectName = "";
    public Sprite? mainSprite;
    public Sprite? iconSprite;

    public override string ToString() => objectName;
}
