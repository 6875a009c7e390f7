using Boxfall.Core;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Grid;

/// <summary>
/// The body every box carries: it falls cell by cell until it rests, slides one cell when pushed,
/// falls again when the cell below empties, sinks into scenery when a level rise takes its row away,
/// and removes itself on request. It writes every cell it enters into the grid before animating.
/// </summary>
public sealed class IndividualBlockControl : SceneComponent, IBreakable
{
    public MoveByGrid? moveByGrid;
    /// <summary>The slide of the box routine, kept so that a push can stop it; fall steps are played inside the box routine, which a push stops.</summary>
    public TimedRoutine? coroutine;
    /// <summary>True while the box routine runs, and from creation until the box first comes to rest.</summary>
    public bool isMoving = true;
    /// <summary>False until the crane has released the box.</summary>
    public bool isStart;
    /// <summary>True while the box rests on a conveyor box.</summary>
    public bool isOnMoveBlock;
    public SpriteRenderer? rend;
    /// <summary>Raised every time this box comes to rest.</summary>
    public readonly EventChannel touchGround = new();

    /// <summary>The box routine that runs now; a push replaces it for good.</summary>
    private TimedRoutine? boxRoutine;

    protected internal override void onCreate()
    {
        moveByGrid = GetComponent<MoveByGrid>();
        Listen(EventsController.UpgradeGridEvent, OnChageGrid);
        Listen(EventsController.NextLevelEvent, OnLevelUp);
        rend = GetComponent<SpriteRenderer>();
        // Not taken off when the box goes: the listener lapses with it.
        EventsController.PlayerMove.Add(PlayerMove);
    }

    /// <summary>The crane has let the box go: it starts to fall from the top row.</summary>
    public void DropCran()
    {
        StartBoxRoutine(GridPos.zero);
        isStart = true;
    }

    /// <summary>
    /// The box routine: an optional slide by direction, then the fall cell by cell, then the landing.
    /// A slide replaces whatever move the box was making, from where the box is drawn.
    /// </summary>
    public IEnumerator<Wait> StartMoveBlock(GridPos direction)
    {
        if (SystemStatic.isGameOver || moveByGrid is null) yield break;
        var mover = moveByGrid;
        isMoving = true;
        bool moved = false;

        if (direction != GridPos.zero)
        {
            var slideTo = mover.GetMoveDestination(direction);
            mover.x += direction.x;
            mover.y += direction.y;
            StopInterruptedRoutine();
            coroutine = StartRoutine(mover.NewMovePlayerGrid(slideTo));
            moved = true;
            yield return Wait.For(coroutine);
            // Taken out of the grid while on its way (a blast): the box goes no further.
            if (isRemovalPending) yield break;
        }

        if (mover.y >= 0)
        {
            while (GridController.CheckPole(new GridPos(mover.x, mover.y - 1)))
            {
                var fallTo = mover.GetMoveDestination(GridPos.down);
                // A level rise inside this call lowers the row once more, through OnLevelUp.
                GridController.UpdateGrid(mover.x, mover.y, GridPos.down, GridController.Box);
                mover.y -= 1;
                if (rend is not null) rend.sortingOrder = mover.y;
                moved = true;
                // The step is played inside this routine, so a long fall makes no routine per cell;
                // a push stops this routine and with it the step.
                var step = mover.BeginMove(fallTo);
                while (step.Next()) yield return Wait.NextFrame;
                if (isRemovalPending) yield break;
            }
        }

        // A box let go over a full column lands where the crane released it, which can be a little
        // past its column: it settles onto its cell, as every move would have placed it.
        if (!moved) sceneObject.position = CellPosition(mover);
        Land(mover);
    }

    private static Vec3 CellPosition(MoveByGrid mover)
    {
        var world = mover.GetMoveDestination(GridPos.zero);
        return new Vec3(world.x, world.y, 0f);
    }

    private void Land(MoveByGrid mover)
    {
        isMoving = false;
        touchGround.Raise();
        EventsController.boxDownFloor.Raise();
        CheckUnderGround();
        if (mover.y > 0)
        {
            var below = GridController.GetBlockByPos(new GridPos(mover.x, mover.y - 1));
            var surface = below?.GetComponent<CubeGlobal>();
            if (surface is not null && surface.moveLenta != GridPos.zero)
            {
                isOnMoveBlock = true;
                MoveBlock(surface.moveLenta, false);
                return;
            }
        }
        isOnMoveBlock = false;
    }

    /// <summary>
    /// Tries to move the box one cell sideways. A push by the character (auto) may collect a bonus box,
    /// uses the Power bonus on an immovable box, and under DeadSpace a move that cannot happen destroys the box.
    /// </summary>
    public void MoveBlock(GridPos direction, bool auto)
    {
        if (moveByGrid is null || isRemovalPending) return;
        // A box still hanging from its crane is not the character's to push or to take. One that only
        // stands in this box's way, beside it or on top of it, holds it back as a resting box would.
        if (auto && !isStart)
        {
            EventsController.blockMoove.Raise(false);
            return;
        }
        var cell = new GridPos(moveByGrid.x, moveByGrid.y);
        bool targetFree = GridController.CheckPole(cell + direction);
        bool nothingOnTop = GridController.CheckPole(cell + GridPos.up);

        if (nothingOnTop && auto && GetComponent<BonusBlockScript>() is { } bonusBox)
        {
            bonusBox.TryTouchBonusBlock();
            DestroyCube();
            return;
        }

        bool allowed = true;
        if (GetComponent<NoMooveCube>() is { isRemovalPending: false } marker)
        {
            allowed = false;
            if (BonusController.IsActive(BonusController.Power))
            {
                BonusController.onUseBonus.Raise();
                BonusController.bonusPowerEvent.Raise();
                Destroy(marker);
                allowed = true;
            }
        }

        if (targetFree && nothingOnTop && auto && allowed)
        {
            EventsController.blockMoove.Raise(true);
            GridController.UpdateGrid(cell.x, cell.y, direction, GridController.Box);
            StartBoxRoutine(direction);
            return;
        }

        if (BonusController.IsActive(BonusController.DeadSpace))
        {
            Explode();
            return;
        }

        EventsController.blockMoove.Raise(false);
    }

    /// <summary>Whether the cell holds a box that its crane has not let go yet.</summary>
    public static bool IsOnCrane(GridPos cell) =>
        GridController.GetBlockByPos(cell)?.GetComponent<IndividualBlockControl>() is { isStart: false };

    /// <summary>Removes the box and clears its cell; a box sunk below the floor is left alone.</summary>
    public void DestroyCube()
    {
        var mover = moveByGrid ?? GetComponent<MoveByGrid>();
        if (mover is null || mover.y < 0) return;
        var occupant = GridController.GetBlockByPos(new GridPos(mover.x, mover.y));
        if (occupant is null || occupant == sceneObject) GridController.DeleteCube(mover.x, mover.y);
        else log.Warning("Box {0} is not in its cell ({1}, {2}); {3} stays there", sceneObject.name, mover.x, mover.y, occupant.name);
        Destroy(sceneObject);
    }

    /// <summary>The grid changed: fall when the cell below has emptied, and redraw at the row's depth.</summary>
    public void OnChageGrid()
    {
        var mover = moveByGrid;
        if (mover is null || isRemovalPending) return;
        if (!isMoving && mover.y >= 1 && GridController.CheckPole(new GridPos(mover.x, mover.y - 1)))
            StartBoxRoutine(GridPos.zero);
        if (mover.y >= 0 && rend is not null) rend.sortingOrder = mover.y;
    }

    /// <summary>Every row is renumbered one lower.</summary>
    public void OnLevelUp()
    {
        if (moveByGrid is null || isRemovalPending) return;
        moveByGrid.y -= 1;
        CheckUnderGround();
    }

    /// <summary>A box resting on a conveyor box repeats its landing whenever the character starts a step.</summary>
    public void PlayerMove()
    {
        if (!isStart || isMoving || !isOnMoveBlock || isRemovalPending) return;
        StartBoxRoutine(GridPos.zero);
        log.Info("UPDATE CUBE");
    }

    /// <summary>A box at rest below row 0 becomes inert, half-transparent scenery.</summary>
    public void CheckUnderGround()
    {
        if (moveByGrid is null || moveByGrid.y >= 0 || isMoving) return;
        if (rend is not null)
        {
            rend.color = rend.color.WithAlpha(0.5f);
            rend.sortingOrder = -1;
        }
        Destroy(moveByGrid);
        Destroy(this);
    }

    private void StartBoxRoutine(GridPos direction) => boxRoutine = StartRoutine(StartMoveBlock(direction));

    /// <summary>The routine this push replaces, and the move it waits on, stop for good.</summary>
    private void StopInterruptedRoutine()
    {
        if (boxRoutine is { isRunning: true } older) older.Stop();
        coroutine?.Stop();
    }

    private void Explode()
    {
        bool wasStarted = SystemStatic.isStartGame;
        SystemStatic.isStartGame = false;
        BonusController.onUseBonus.Raise();
        BonusController.bonusDeadSpaceEvent.Raise();
        if (BonusController.boomBoxStatic is { } boom) Instantiate(boom, sceneObject.position, sceneObject.rotation);
        else log.Warning("No explosion template for the DeadSpace bonus");
        DestroyCube();
        SystemStatic.isStartGame = wasStarted;
    }
}
