using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;

namespace Boxfall.Level;

/// <summary>
/// Turns a level rise into its effects: the saved record, the camera's one-unit climb and the shift of
/// both grids one row down with a free top row. It also counts the games started.
/// </summary>
public sealed class LevelController : SceneComponent
{
    public readonly PlayerPrefsController playerpref;

    /// <summary>The camera climb in progress, and the height it ends at.</summary>
    private TimedRoutine? cameraRise;
    private float cameraTargetY;

    public LevelController() => playerpref = new PlayerPrefsController();

    protected internal override void onCreate()
    {
        EventsController.NextLevelEvent.Add(OnLevelUp);
        EventsController.StartEvent.Add(OnStartLevel);
        SystemStatic.levelRecord = playerpref.GetLevelRecord();
    }

    public void OnStartLevel() => playerpref.UpdateCountStartGame();

    public void OnLevelUp()
    {
        playerpref.UpdateRecordLevel();
        RiseCamera();
        ShiftGrids();
    }

    private void RiseCamera()
    {
        var camera = host.mainCamera;
        if (camera is null)
        {
            log.Warning("Level rise without a main camera");
            return;
        }
        var obj = camera.sceneObject;
        // A rise that starts while the last one is still climbing takes it over and goes one unit
        // above its end, so the camera always stays level with the rows.
        cameraTargetY = (cameraRise is { isRunning: true } ? cameraTargetY : obj.position.y) + 1f;
        cameraRise?.Stop();
        cameraRise = StartRoutine(MoveObject(obj, cameraTargetY));
    }

    /// <summary>Moves <paramref name="obj"/> up to <paramref name="targetY"/> over one move time, then sets it on the whole unit.</summary>
    public IEnumerator<Wait> MoveObject(SceneObject obj, float targetY)
    {
        float elapseTime = 0f;
        var originPos = obj.position;
        var targetPos = originPos with { y = targetY };
        while (elapseTime < MainConfig.speedMove)
        {
            float t = Math.Clamp(elapseTime / MainConfig.speedMove, 0f, 1f);
            obj.position = originPos + (targetPos - originPos) * t;
            elapseTime += clock.deltaTime;
            yield return Wait.NextFrame;
        }
        obj.position = originPos with { y = MathF.Round(targetPos.y, MidpointRounding.ToEven) };
    }

    /// <summary>Every row takes the contents of the row above; the top row becomes empty.</summary>
    private void ShiftGrids()
    {
        var mainGrid = GridController.mainGrid;
        var blockGrid = GridController.blockGrid;
        int xPole = GridController.xPole, yPole = GridController.yPole;
        if (yPole < 1 || mainGrid.GetLength(0) < xPole || mainGrid.GetLength(1) < yPole ||
            blockGrid.GetLength(0) < xPole || blockGrid.GetLength(1) < yPole)
        {
            log.Warning("Level rise without a grid of {0} x {1}", xPole, yPole);
            return;
        }
        for (int r = 0; r < yPole - 1; r++)
        {
            for (int c = 0; c < xPole; c++)
            {
                blockGrid[c, r] = blockGrid[c, r + 1];
                mainGrid[c, r] = mainGrid[c, r + 1];
            }
        }
        for (int c = 0; c < xPole; c++)
        {
            blockGrid[c, yPole - 1] = null;
            mainGrid[c, yPole - 1] = 0;
        }
    }
}
