using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Presentation;

/// <summary>
/// Lays one faint tile behind every cell of the grid, each with its own random opacity, once per scene.
/// The grid's size is known at the scene's start only when an earlier run has set it; at the first
/// start after launch the tiles are laid when the run starts instead. Each level rise brings a new
/// top row into view, and a row of tiles is laid behind it as it comes. The opacities come from a
/// random stream of the tiles' own, so the game's draws stay as they were.
/// </summary>
public sealed class BackgroundGenerate : SceneComponent
{
    public const float MinAlpha = 0.3f;
    public const float MaxAlpha = 0.8f;

    /// <summary>Parent of the tiles.</summary>
    public SceneObject? folderBackground;
    /// <summary>One tile with a sprite.</summary>
    public Template? backCube;

    private bool laid;
    /// <summary>World rows that have their tiles.</summary>
    private int rowsLaid;
    private GameRandom opacities = null!;

    protected internal override void onCreate()
    {
        opacities = EffectRandom.For(host, EffectRandom.Tiles);
        Listen(EventsController.StartEvent, OnStartGame);
        Listen(EventsController.NextLevelEvent, OnLevelUp);
    }

    protected internal override void onBegin()
    {
        if (GridController.xPole > 0) LayTiles();
    }

    public void OnStartGame()
    {
        if (!laid) LayTiles();
    }

    /// <summary>The grid's top row is now one world row higher: the rows up to it get their tiles.</summary>
    public void OnLevelUp()
    {
        if (!laid || backCube is null) return;
        int top = GridController.yPole + SystemStatic.level;
        for (; rowsLaid < top; rowsLaid++) LayRow(rowsLaid);
    }

    private void LayTiles()
    {
        laid = true;
        if (backCube is null)
        {
            log.Warning("The background has no tile to lay");
            return;
        }
        for (int i = 0; i < GridController.yPole; i++) LayRow(i);
        rowsLaid = GridController.yPole;
    }

    private void LayRow(int y)
    {
        for (int j = 0; j < GridController.xPole; j++)
        {
            var tile = Instantiate(backCube!, new Vec3(j, y, 0f), 0f, folderBackground);
            if (tile.GetComponent<SpriteRenderer>() is { } look)
                look.color = look.color.WithAlpha(opacities.Range(MinAlpha, MaxAlpha));
        }
    }
}
