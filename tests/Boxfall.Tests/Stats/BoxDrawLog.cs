using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Tests.Stats;

/// <summary>
/// Writes down each box the supply issues as "column:kind:side": the kind is the box's name (a plain
/// box adds its look), the side is where its crane came in (L or R), and a bonus box adds its bonus.
/// </summary>
internal sealed class BoxDrawLog
{
    public List<string> boxes { get; } = [];
    public List<string> kinds { get; } = [];
    /// <summary>The character's cell as each box was issued.</summary>
    public List<(int x, int y)> robot { get; } = [];

    public BoxDrawLog() => EventsController.RunCran.Add(OnBox);

    private void OnBox(SceneObject box, int column)
    {
        string kind = box.name;
        var look = box.GetComponent<SpriteRenderer>()?.sprite?.name;
        if (kind == "Crate") kind += "/" + look;
        var bonus = box.GetComponent<BonusBlockScript>();
        if (bonus?.bonusType is { } b) kind += "/" + b.objectName;
        string side = box.parent is { } crane ? (crane.position.x < 0 ? "L" : "R") : "-";
        kinds.Add(kind);
        robot.Add((MainConfig.playerX, MainConfig.playerY));
        boxes.Add($"{column}:{kind}:{side}");
    }
}
