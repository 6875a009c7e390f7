using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Level;

/// <summary>
/// Builds the arena's frame: a wall column on each side of the grid, two corners and a top border.
/// The side walls grow by one piece at every level rise, so they always reach the grid's top row.
/// The pieces are scenery: the grid's bounds, not the walls, stop boxes and the character.
/// </summary>
public sealed class PerimetrBlockController : SceneComponent
{
    public Template? wallCube;
    public Template? wallCubeTop;
    public Template? cornerCube;
    /// <summary>Parent of the top border; it rises with the camera when it sits under it.</summary>
    public SceneObject? folderTop;
    /// <summary>Parent of the side walls.</summary>
    public SceneObject? folderFix;

    protected internal override void onCreate()
    {
        EventsController.StartEvent.Add(OnStartGame);
        EventsController.NextLevelEvent.Add(OnNextLevel);
    }

    public void OnStartGame()
    {
        if (!HasTemplates()) return;
        int n = GridController.xPole;
        int h = GridController.yPole;
        for (int i = 0; i < h; i++)
        {
            Place(wallCube!, -1, i, folderFix);
            Place(wallCube!, n, i, folderFix);
        }
        Place(cornerCube!, -1, h, folderTop);
        Place(cornerCube!, n, h, folderTop);
        for (int j = 0; j < n; j++) Place(wallCubeTop!, j, h, folderTop);
    }

    public void OnNextLevel()
    {
        if (!HasTemplates()) return;
        int row = GridController.yPole + SystemStatic.level - 1;
        Place(wallCube!, -1, row, folderFix);
        Place(wallCube!, GridController.xPole, row, folderFix);
    }

    private void Place(Template template, int x, int y, SceneObject? folder) =>
        Instantiate(template, new Vec3(x, y, 0f), 0f, folder);

    private bool HasTemplates()
    {
        if (wallCube is not null && wallCubeTop is not null && cornerCube is not null) return true;
        log.Error("PerimetrBlockController on {0}: a wall template is missing", sceneObject.name);
        return false;
    }
}
