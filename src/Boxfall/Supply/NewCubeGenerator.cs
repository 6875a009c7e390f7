using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;

namespace Boxfall.Supply;

/// <summary>
/// Decides when the next box comes, which column it is meant for and what kind it is; enters it in the
/// top row of the grid at once, hands it to a crane, and starts its fall when the crane lets it go.
/// Ends the run when no column can take another box, and issues nothing while a "Time" bonus is in force.
/// </summary>
public sealed class NewCubeGenerator : SceneComponent
{
    /// <summary><see cref="GetEmptyCoord"/>: every column is full.</summary>
    public const int NoFreeColumn = -1;
    /// <summary><see cref="GetEmptyCoord"/>: some columns have room, but each still has something in its top-row cell.</summary>
    public const int TopRowsBusy = -2;

    /// <summary>Chance of a special box, in tenths: 0 only plain boxes, 10 only special ones.</summary>
    public int specialCubePercent;
    /// <summary>Seconds for which one "Time" bonus stops the supply.</summary>
    public float timerForTimeBonus = 7f;
    /// <summary>The plain box.</summary>
    public Template? cube;
    /// <summary>Parent of every box on the field.</summary>
    public SceneObject? cubeFolder;
    /// <summary>Looks of the plain box; one is drawn per box, from the crates' own random stream (nothing reads it back).</summary>
    public List<Sprite> spriteBlock = [];
    /// <summary>The special boxes; one is drawn per special box.</summary>
    public List<Template> specialBlock = [];
    /// <summary>Seconds since the last box was issued. (Hides the clock; the clock is read through <c>host.clock</c>.)</summary>
    public float time;
    /// <summary>The position in the list of candidate columns drawn last time.</summary>
    public int lastRand = -1;
    /// <summary>True while a "Time" bonus stops the supply.</summary>
    public bool stopCran;

    private readonly List<int> freeColumns = new(16);
    private GameRandom? looks;

    protected internal override void onCreate()
    {
        EventsController.StartEvent.Add(OnStartGame);
        EventsController.DropCran.Add(DropCranEvent);
        BonusController.bonusTimeEvent.Add(OnTimerStop);
    }

    protected internal override void onFrame()
    {
        if (SystemStatic.isGameOver || !SystemStatic.isStartGame) return;
        time += host.clock.deltaTime;
        if (time >= MainConfig.intervalCube && !stopCran)
        {
            time = 0f;
            NewBlock();
        }
    }

    /// <summary>A run start changes nothing here: the timer and the last pick carry on from the last run or the continue.</summary>
    public void OnStartGame() { }

    /// <summary>Issues one box, or ends the run when no column has room. While every column with room still has its top-row cell taken, this tick issues nothing.</summary>
    public void NewBlock()
    {
        BoxDraws.BeginBox();
        int x = GetEmptyCoord();
        if (x >= 0)
        {
            GetNewBlock(x);
            return;
        }
        if (x == TopRowsBusy) return;
        EventsController.GameOverEvent.Raise();
        SystemStatic.isStartGame = false;
        SystemStatic.isGameOver = true;
        log.Warning("GAME OVER");
    }

    /// <summary>
    /// The column for the next box, or <see cref="NoFreeColumn"/> when every column is full.
    /// A column with room whose top-row cell is still taken (a box on its crane, a box sliding through,
    /// the character in mid-jump) is passed over, so a new box never overwrites that cell; when that
    /// leaves no column, the answer is <see cref="TopRowsBusy"/>.
    /// </summary>
    public int GetEmptyCoord()
    {
        int top = GridController.yPole - 1;
        bool anyRoom = false;
        freeColumns.Clear();
        for (int x = 0; x < GridController.xPole; x++)
        {
            if (IsFull(x, top)) continue;
            anyRoom = true;
            if (GridController.mainGrid[x, top] == GridController.Empty) freeColumns.Add(x);
        }
        if (!anyRoom) return NoFreeColumn;
        if (freeColumns.Count == 0) return TopRowsBusy;
        lastRand = DrawOtherThanLast(freeColumns.Count);
        return freeColumns[lastRand];
    }

    /// <summary>
    /// Whether column x takes no more boxes: the cell below its top row holds a box that stays there,
    /// one that stands on another box or on the floor, or one still on its crane, bound for this
    /// column. A box that has been let go and is only passing through that row on its way down leaves
    /// the column with room; so does the character there, since a box may be sent onto it.
    /// </summary>
    private static bool IsFull(int x, int top)
    {
        int below = top - 1;
        if (below < 0 || GridController.mainGrid[x, below] != GridController.Box) return false;
        if (below == 0 || GridController.mainGrid[x, below - 1] == GridController.Box) return true;
        var body = GridController.blockGrid[x, below]?.GetComponent<IndividualBlockControl>();
        return body is not { isStart: true };
    }

    /// <summary>
    /// A uniform position, drawn again for as long as it repeats <see cref="lastRand"/>. A list of one
    /// entry has no other position to give, so its one draw stands even when it repeats.
    /// </summary>
    private int DrawOtherThanLast(int count)
    {
        var draws = BoxDraws.Column(random);
        int pos = draws.Range(0, count);
        while (pos == lastRand && count > 1) pos = draws.Range(0, count);
        return pos;
    }

    /// <summary>Makes a plain or special box at the top of column x, hands it to a crane and enters it in the grid.</summary>
    public void GetNewBlock(int x)
    {
        var draws = BoxDraws.Kind(random);
        int draw = draws.Range(1, 11);
        var spawn = new GridPos(x, SystemStatic.level + GridController.yPole - 1);
        var block = draw > specialCubePercent
            ? GeneratSimpleBlock(spawn)
            : GenerateSpecialObj(spawn, draws.Range(0, specialBlock.Count));
        // A box that took itself away as it was made (a bonus box with no bonus to carry) is not issued.
        if (block is null || block.isRemovalPending) return;
        EventsController.RunCran.Raise(block, x);
        BoxDraws.BoxIssued();
        SetCoords(new GridPos(x, GridController.yPole - 1), block);
    }

    /// <summary>A plain box at a world cell, with one of the plain looks.</summary>
    public SceneObject? GeneratSimpleBlock(GridPos pos)
    {
        if (cube is null || spriteBlock.Count == 0)
        {
            log.Error("NewCubeGenerator: the plain box or its looks are not set");
            return null;
        }
        var block = Instantiate(cube, new Vec3(pos.x, pos.y, 0f), 0f, cubeFolder);
        var renderer = block.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.sprite = EffectRandom.PickLook(spriteBlock, BoxDraws.Look(looks ??= EffectRandom.For(host, EffectRandom.CrateLooks)), log);
        return block;
    }

    /// <summary>A copy of one of the special boxes at a world cell.</summary>
    public SceneObject? GenerateSpecialObj(GridPos pos, int blockInt)
    {
        if (blockInt < 0 || blockInt >= specialBlock.Count)
        {
            log.Error("NewCubeGenerator: no special box at {0}", blockInt);
            return null;
        }
        return Instantiate(specialBlock[blockInt], new Vec3(pos.x, pos.y, 0f), 0f, cubeFolder);
    }

    /// <summary>Enters a box in a grid cell: its own cell, the object and the box code.</summary>
    public void SetCoords(GridPos pos, SceneObject obj)
    {
        var mover = obj.GetComponent<MoveByGrid>();
        if (mover is not null)
        {
            mover.x = pos.x;
            mover.y = pos.y;
        }
        GridController.blockGrid[pos.x, pos.y] = obj;
        GridController.mainGrid[pos.x, pos.y] = GridController.Box;
    }

    /// <summary>The crane has let a box go: it joins the boxes of the field and starts to fall.</summary>
    public void DropCranEvent(SceneObject block, int xPos)
    {
        if (block.isRemoved || block.isRemovalPending) return;
        block.SetParent(cubeFolder);
        var body = block.GetComponent<IndividualBlockControl>();
        if (body is null)
        {
            log.Warning("Released box {0} has no box body", block.name);
            return;
        }
        body.DropCran();
    }

    /// <summary>A "Time" bonus has been activated.</summary>
    public void OnTimerStop() => StartRoutine(WaitAndStopTimer(timerForTimeBonus));

    /// <summary>Stops the supply for some seconds, then ends the bonus.</summary>
    public IEnumerator<Wait> WaitAndStopTimer(float seconds)
    {
        stopCran = true;
        yield return Wait.Seconds(seconds);
        stopCran = false;
        BonusController.onUseBonus.Raise();
    }
}
