using Boxfall.Platform;

namespace Boxfall.Online;

/// <summary>The DAILY screen's controls, as the scene's layout places them.</summary>
public sealed class DailyView
{
    public const int TopRows = BoardSync.TopCount;
    /// <summary>The player's line with five above and five below.</summary>
    public const int AroundRows = 11;

    public SceneObject panel = null!;
    public Label best = null!, line = null!, yourRun = null!, aroundEmpty = null!;
    /// <summary>Each row: place, name, level.</summary>
    public readonly (Label place, Label name, Label level)[] top = new (Label, Label, Label)[TopRows];
    public readonly (Label place, Label name, Label level)[] around = new (Label, Label, Label)[AroundRows];
    public Button playButton = null!, backButton = null!;
}
