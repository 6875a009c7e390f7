using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Grid;

/// <summary>
/// The authority on what stands where: a code per cell (0 empty, 1 box, 2 character) and the object
/// in it. Every movement is written here first and animated afterwards. Also decides which boxes a
/// push moves, and raises the level when the bottom row is full of ordinary boxes.
/// </summary>
public sealed class GridController : SceneComponent
{
    public const int Empty = 0;
    public const int Box = 1;
    public const int Character = 2;

    /// <summary>Number of grid rows.</summary>
    public int yPoleSetup = 9;

    /// <summary>One game's grid, kept across its scene reloads.</summary>
    private sealed class State
    {
        public int[,] mainGrid = new int[0, 0];
        public SceneObject?[,] blockGrid = new SceneObject?[0, 0];
        public int xPole, yPole;
    }

    private static readonly HostLocal<State> state = new();

    /// <summary>Cell codes, indexed [column, row].</summary>
    public static int[,] mainGrid { get => state.Value.mainGrid; set => state.Value.mainGrid = value; }
    /// <summary>The occupant of each cell, indexed [column, row].</summary>
    public static SceneObject?[,] blockGrid { get => state.Value.blockGrid; set => state.Value.blockGrid = value; }
    public static int xPole { get => state.Value.xPole; set => state.Value.xPole = value; }
    public static int yPole { get => state.Value.yPole; set => state.Value.yPole = value; }

    private static GameLog gameLog => Host.Current.log;

    protected internal override void onCreate()
    {
        yPole = yPoleSetup;
        EventsController.PreStartEvent.Add(OnPreStartGame);
    }

    /// <summary>Starts a run with this many columns: fresh empty grids, then the start announcement.</summary>
    public void OnPreStartGame(int row)
    {
        if (row <= 0 || yPole <= 0)
        {
            gameLog.Error("Cannot build a grid of {0} columns and {1} rows", row, yPole);
            return;
        }
        xPole = row;
        mainGrid = new int[xPole, yPole];
        blockGrid = new SceneObject?[xPole, yPole];
        gameLog.Info("START");
        EventsController.StartEvent.Raise();
        SystemStatic.isStartGame = true;
    }

    // ---- queries ----

    public static bool IsOutOfRange(GridPos pos)
    {
        var s = state.Value;
        return pos.x < 0 || pos.y < 0 || pos.x >= s.xPole || pos.y >= s.yPole;
    }

    /// <summary>True when a box or the character occupies the cell.</summary>
    public static bool IsInArray(GridPos pos)
    {
        var s = state.Value;
        if (!IsInside(s, pos.x, pos.y))
        {
            gameLog.Error("IsInArray outside the grid: {0}", pos);
            return false;
        }
        return Occupied(s, pos.x, pos.y);
    }

    /// <summary>True when the cell lies inside the grid and is free to move into.</summary>
    public static bool CheckPole(GridPos pos)
    {
        var s = state.Value;
        return IsInside(s, pos.x, pos.y) && !Occupied(s, pos.x, pos.y);
    }

    public static SceneObject? GetBlockByPos(GridPos pos)
    {
        var s = state.Value;
        return IsInside(s, pos.x, pos.y) ? s.blockGrid[pos.x, pos.y] : null;
    }

    // ---- writes ----

    /// <summary>
    /// Moves the content of a cell one move away, writing the type as the destination's code, then
    /// runs the level-rise test and announces the change. A level rise runs all its listeners inside
    /// this call, so the caller finds the grids already renumbered.
    /// </summary>
    public static void UpdateGrid(int x, int y, GridPos move, int type)
    {
        if (move == GridPos.zero) return;
        int dx = x + move.x, dy = y + move.y;
        var s = state.Value;
        if (!IsInside(s, x, y) || !IsInside(s, dx, dy))
        {
            gameLog.Error("UpdateGrid outside the grid: from ({0}, {1}) by {2}", x, y, move);
            return;
        }
        s.blockGrid[dx, dy] = s.blockGrid[x, y];
        s.blockGrid[x, y] = null;
        s.mainGrid[dx, dy] = type;
        s.mainGrid[x, y] = Empty;
        CheckForNexLevel();
        EventsController.UpgradeGridEvent.Raise();
    }

    /// <summary>Empties a cell and announces the change; the object that stood there is not touched.</summary>
    public static void DeleteCube(int x, int y)
    {
        var s = state.Value;
        if (!IsInside(s, x, y))
        {
            gameLog.Error("DeleteCube outside the grid: ({0}, {1})", x, y);
            return;
        }
        gameLog.Info("Delete Cube -> {0},{1}", x, y);
        s.blockGrid[x, y] = null;
        s.mainGrid[x, y] = Empty;
        EventsController.UpgradeGridEvent.Raise();
    }

    /// <summary>The character has been destroyed: the run stops and the game-over sequence begins.</summary>
    public static void StartDethPlayer()
    {
        SystemStatic.isStartGame = false;
        DeletePlayer();
        EventsController.StartBeforeGameOverEvent.Raise();
        EventsController.playerDestroyAnimationEvent.Raise();
    }

    /// <summary>Takes the character out of its cell; its object stays in the scene.</summary>
    public static void DeletePlayer()
    {
        var cell = new GridPos(MainConfig.playerX, MainConfig.playerY);
        var obj = GetBlockByPos(cell);
        if (obj is null) return;
        gameLog.Info("Try Del player -> pos: {0}, obj: {1}", cell, obj.name);
        if (obj.tag == Tags.Player) DeleteCube(cell.x, cell.y);
        else gameLog.Warning("Ошибка удаления игрока");
    }

    /// <summary>
    /// A bottom row full of ordinary boxes raises the level. Not once the run is over: the boxes that
    /// were still under way then go on to their cells in the grid, and must not add a level.
    /// </summary>
    private static void CheckForNexLevel()
    {
        if (SystemStatic.isGameOver) return;
        var s = state.Value;
        int count = 0;
        for (int c = 0; c < s.xPole; c++)
        {
            if (s.mainGrid[c, 0] == Box && s.blockGrid[c, 0] is { } obj && obj.tag == Tags.Cube) count++;
        }
        if (count != s.xPole) return;
        SystemStatic.level += 1;
        EventsController.NextLevelEvent.Raise();
    }

    // ---- pushing ----

    /// <summary>
    /// The character is about to step sideways into blockPos: push what stands there (two boxes in
    /// a row with the Power bonus), or announce that no push is going on.
    /// </summary>
    public static void MoveBlock(GridPos blockPos, GridPos direction)
    {
        var s = state.Value;
        bool inside = IsInside(s, blockPos.x, blockPos.y);
        bool occupied = inside && Occupied(s, blockPos.x, blockPos.y);
        if (inside && !occupied && !OccupiedAbove(s, blockPos)) EventsController.blockMoove.Raise(false);
        if (!occupied) return;
        if (BonusController.IsActive(BonusController.Power)) BonusPowerMoveBlock(blockPos, direction);
        else PushBox(blockPos, direction);
    }

    /// <summary>The Power push: a lone box as usual, or two boxes in a row, the far one first.</summary>
    public static void BonusPowerMoveBlock(GridPos blockPos, GridPos direction)
    {
        var near = blockPos;
        var far = near + direction;
        var beyond = near + direction * 2;
        var s = state.Value;
        if (IsInside(s, near.x, near.y) && Occupied(s, near.x, near.y) && CheckPole(far))
        {
            PushBox(near, direction);
            return;
        }
        if (!CheckPole(beyond)) return;
        if (OccupiedAbove(s, near)) return;
        // A box still on its crane in the row would be moved: no push, no bonus used. One hanging over
        // the far box only holds it back, as anything standing on it does, and the bonus goes.
        if (IndividualBlockControl.IsOnCrane(near) || IndividualBlockControl.IsOnCrane(far))
        {
            EventsController.blockMoove.Raise(false);
            return;
        }
        PushBox(far, direction);
        PushBox(near, direction);
        BonusController.onUseBonus.Raise();
        BonusController.bonusPowerEvent.Raise();
    }

    private static void PushBox(GridPos cell, GridPos direction) =>
        GetBlockByPos(cell)?.GetComponent<IndividualBlockControl>()?.MoveBlock(direction, true);

    // ---- helpers ----

    private static bool IsInside(State s, int x, int y) =>
        x >= 0 && y >= 0 && x < s.xPole && y < s.yPole &&
        x < s.mainGrid.GetLength(0) && y < s.mainGrid.GetLength(1) &&
        x < s.blockGrid.GetLength(0) && y < s.blockGrid.GetLength(1);

    private static bool Occupied(State s, int x, int y)
    {
        int code = s.mainGrid[x, y];
        return code == Box || code == Character;
    }

    /// <summary>Whether something stands on the cell; above the top row nothing can.</summary>
    private static bool OccupiedAbove(State s, GridPos cell) => IsInside(s, cell.x, cell.y + 1) && Occupied(s, cell.x, cell.y + 1);
}
