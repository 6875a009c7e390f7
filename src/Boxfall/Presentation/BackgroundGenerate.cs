using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Presentation;

/// <summary>
/// Lays one faint tile behind every cell of the grid, each with its own random opacity, once per scene.
/// The grid's size is known at the scene's start only when an earlier run has set it; at the first
/// start after launch the tiles are laid when the run starts instead.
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

    protected internal override void onCreate() => EventsController.StartEvent.Add(OnStartGame);

    protected internal override void onDestroy() => EventsController.StartEvent.Remove(OnStartGame);

    protected internal override void onBegin()
    {
        if (GridController.xPole > 0) LayTiles();
    }

    public void OnStartGame()
    {
        if (!laid) LayTiles();
    }

    private void LayTiles()
    {
        laid = true;
        if (backCube is null)
        {
            log.Warning("The background has no tile to lay");
            return;
        }
        for (int i = 0; i < GridController.yPole; i++)
        {
            for (int j = 0; j < GridController.xPole; j++)
            {
                var tile = Instantiate(backCube, new Vec3(j, i, 0f), 0f, folderBackground);
                if (tile.GetComponent<SpriteRenderer>() is { } look)
                    look.color = look.color.WithAlpha(random.Range(MinAlpha, MaxAlpha));
            }
        }
    }
}
