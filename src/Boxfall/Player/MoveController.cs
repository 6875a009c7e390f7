using Boxfall.Controls;
using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Settings;
using Boxfall.Special;

namespace Boxfall.Player;

/// <summary>
/// The character's brain: turns keys and the five movement buttons into move requests, owns the
/// character's cell in the grid model, holds the rules that decide what a request becomes (walk,
/// push, climb, jump, double jump or nothing) and plays the move sequence step by step.
/// </summary>
public sealed class MoveController : SceneComponent
{
    public const int ButtonLeft = 1;
    public const int ButtonRight = 2;
    public const int ButtonLeftUp = 3;
    public const int ButtonRightUp = 4;
    public const int ButtonUp = 5;

    /// <summary>The starting cell; the character's <see cref="MoveByGrid"/> must start on it too.</summary>
    public GridPos playerPos = GridPos.zero;
    /// <summary>An input may start a move sequence.</summary>
    public bool isListenKey;
    /// <summary>Direction of the latest input, also of inputs that started nothing.</summary>
    public GridPos lastKey = GridPos.zero;
    public MoveByGrid moveByGrid = null!;
    /// <summary>A move sequence runs.</summary>
    public bool isMooving;
    public bool keyLeft, keyRight, keyUp, keyLeftUp, keyRightUp;
    /// <summary>An input was given and the sideways inputs have not all been released since.</summary>
    public bool anykeydown;
    /// <summary>The last sequence's first step moved; the next refused one reports it once.</summary>
    public bool isCantMoove;
    /// <summary>The keys and pad buttons of the moves; the settings' own when none are given.</summary>
    public Bindings? bindings;
    /// <summary>The moves' keys as read each frame, with the move buffer.</summary>
    public MoveInput moves { get; private set; } = null!;

    /// <summary>A move request whose first step was refused (a wall, a box that will not go, no room above), with its direction.</summary>
    public static EventChannel<GridPos> moveRefused => refusals.Value.channel;

    private sealed class Refusals { public readonly EventChannel<GridPos> channel = new(); }

    private static readonly HostLocal<Refusals> refusals = new();

    protected internal override void onCreate()
    {
        var mover = GetComponent<MoveByGrid>();
        if (mover is null)
        {
            log.Error("The character {0} has no MoveByGrid; it gets a new one", sceneObject.name);
            mover = sceneObject.AddComponent<MoveByGrid>();
        }
        moveByGrid = mover;
        bindings ??= Bindings.Of(host.settings, log);
        moves = new MoveInput(bindings, host.settings);
        EventsController.UpgradeGridEvent.Add(OnChageGrid);
        EventsController.NextLevelEvent.Add(OnLevelUp);
        EventsController.StartEvent.Add(OnStart);
        EventsController.RestorePlayer.Add(OnRestore);
    }

    protected internal override void onBegin()
    {
        sceneObject.position = new Vec3(playerPos.x, playerPos.y, 0f);
        isListenKey = true;
    }

    protected internal override void onFrame()
    {
        // While the game is paused (menu open, continue offer) game time stands still; a move started
        // now would rewrite the grid at once and only be drawn after the pause. Keys wait instead.
        var keys = host.keyboard;
        var pad = host.gamepad;
        if (!SystemStatic.isStartGame || host.clock.effectiveTimeScale == 0f)
        {
            moves.WhileStill(keys, pad);
            return;
        }
        double now = clock.time;
        moves.Update(!isListenKey, keys, pad, now);
        bool left = Wants(GameAction.Left, now) || keyLeft;
        bool right = Wants(GameAction.Right, now) || keyRight;
        if (left) OnClickControl(GridPos.left);
        if (right) OnClickControl(GridPos.right);
        if (Wants(GameAction.UpLeft, now) || keyLeftUp) OnClickControl(GridPos.upLeft);
        if (Wants(GameAction.UpRight, now) || keyRightUp) OnClickControl(GridPos.upRight);
        if (Wants(GameAction.Jump, now) || keyUp) OnClickControl(GridPos.up);
        if (!left && !right && anykeydown)
        {
            anykeydown = false;
            if (!isMooving) EventsController.playerIdleAnimationEvent.Raise();
        }
    }

    private bool Wants(GameAction move, double now) => moves.Wants(move, host.keyboard, host.gamepad, now);

    protected internal override void onFixedStep() => MainConfig.playerFloatX = sceneObject.position.xy;

    // ---- input ----

    /// <summary>A movement button (numbered 1 to 5: left, right, up-left, up-right, up) went down.</summary>
    public void ControlUiButtonDown(int key) => SetButton(key, true);

    /// <summary>A movement button went up.</summary>
    public void ControlUiButtonUp(int key) => SetButton(key, false);

    private void SetButton(int key, bool down)
    {
        if (down && !isListenKey && key is >= ButtonLeft and <= ButtonUp) moves.buffer.Press(ButtonMove(key), clock.time);
        switch (key)
        {
            case ButtonLeft: keyLeft = down; break;
            case ButtonRight: keyRight = down; break;
            case ButtonLeftUp: keyLeftUp = down; break;
            case ButtonRightUp: keyRightUp = down; break;
            case ButtonUp: keyUp = down; break;
        }
    }

    /// <summary>The move of an on-screen button, by its number.</summary>
    private static GameAction ButtonMove(int key) => key switch
    {
        ButtonLeft => GameAction.Left,
        ButtonRight => GameAction.Right,
        ButtonLeftUp => GameAction.UpLeft,
        ButtonRightUp => GameAction.UpRight,
        _ => GameAction.Jump,
    };

    /// <summary>One move request.</summary>
    public void OnClickControl(GridPos direction)
    {
        anykeydown = true;
        lastKey = direction;
        if (!isListenKey) return;
        moves.buffer.Clear();
        StartMovePlayer(direction);
    }

    // ---- move rules ----

    private GridPos cell => new(moveByGrid.x, moveByGrid.y);

    /// <summary>Sideways: push what stands next to the character, then tell whether that cell is free now. Other directions: yes.</summary>
    public bool IsCanPlayerMove(GridPos direction)
    {
        if (direction != GridPos.left && direction != GridPos.right) return true;
        var next = cell + direction;
        GridController.MoveBlock(next, direction);
        return GridController.CheckPole(next);
    }

    /// <summary>The first step's real direction (a blocked diagonal becomes up; up may become double up).</summary>
    public GridPos ChangeDirection(GridPos direction)
    {
        var below = CheckDownCube();
        if (direction == GridPos.upLeft) return GridController.CheckPole(cell + GridPos.left) ? GridPos.upLeft : GridPos.up;
        if (direction == GridPos.upRight) return GridController.CheckPole(cell + GridPos.right) ? GridPos.upRight : GridPos.up;
        if (direction != GridPos.up) return direction;
        // A spring or the bonus lifts the character two rows only where it can land; otherwise it
        // rises one row as from any box, and the bonus is kept for later.
        bool roomForTwo = GridController.CheckPole(cell + GridPos.doubleUp);
        if (below == GridPos.doubleUp) return roomForTwo ? GridPos.doubleUp : GridPos.up;
        if (!BonusController.IsActive(BonusController.Jump) || !roomForTwo) return GridPos.up;
        BonusController.onUseBonus.Raise();
        BonusController.bonusJumpEvent.Raise();
        return GridPos.doubleUp;
    }

    /// <summary>The second step: sideways after a diagonal, or after a straight jump when the latest input was sideways.</summary>
    public GridPos GetNextDirection(GridPos direction)
    {
        if (direction == GridPos.upLeft) return GridPos.left;
        if (direction == GridPos.upRight) return GridPos.right;
        if (direction == GridPos.up || direction == GridPos.doubleUp)
            return lastKey == GridPos.left || lastKey == GridPos.right ? lastKey : GridPos.zero;
        return GridPos.zero;
    }

    /// <summary>
    /// What the box under the character asks for: double up on a spring, the belt direction on a
    /// conveyor, down over a free cell, zero otherwise. Lights a TNT box's fuse.
    /// </summary>
    public GridPos CheckDownCube()
    {
        if (moveByGrid.y <= 0) return GridPos.zero;
        var below = GridController.GetBlockByPos(cell + GridPos.down);
        if (below is null) return GridPos.down;
        below.GetComponent<SpecialTNTControl>()?.StartAnim();
        var surface = below.GetComponent<CubeGlobal>();
        if (surface is null) return GridPos.zero;
        return surface.jumpHeight >= 2 ? GridPos.doubleUp : surface.moveLenta;
    }

    /// <summary>Moves the character's entry in the grids, then its own cell, which a level rise inside the update has already renumbered.</summary>
    public void ChangePos(GridPos dir)
    {
        if (!SystemStatic.isStartGame) return;
        GridController.UpdateGrid(moveByGrid.x, moveByGrid.y, dir, GridController.Character);
        moveByGrid.x += dir.x;
        moveByGrid.y += dir.y;
        MainConfig.playerX = moveByGrid.x;
        MainConfig.playerY = moveByGrid.y;
    }

    // ---- reactions ----

    public void OnStart()
    {
        if (GridController.IsOutOfRange(playerPos))
        {
            log.Error("The character's starting cell {0} lies outside the grid", playerPos);
            return;
        }
        if (cell != playerPos) log.Warning("The character's cell {0} differs from its starting cell {1}", cell, playerPos);
        GridController.blockGrid[playerPos.x, playerPos.y] = sceneObject;
        GridController.mainGrid[playerPos.x, playerPos.y] = GridController.Character;
        // Where the character is: a crush before its first step must find it here.
        MainConfig.playerX = playerPos.x;
        MainConfig.playerY = playerPos.y;
    }

    public void OnLevelUp()
    {
        moveByGrid.y -= 1;
        MainConfig.playerY = moveByGrid.y;
        if (moveByGrid.y < 0) EventsController.GameOverEvent.Raise();
    }

    public void OnChageGrid()
    {
        if (isListenKey && GridController.CheckPole(cell + GridPos.down)) StartMovePlayer(GridPos.zero);
    }

    /// <summary>
    /// The continue after a rewarded ad: the character comes back one row higher, on the box that
    /// crushed it. Boxes that have landed on that box meanwhile keep their cells: the character comes
    /// back on top of them. A column full to the top leaves it no place, and the run ends.
    /// </summary>
    public void OnRestore()
    {
        log.Info("StartRestore");
        var restored = cell + GridPos.up;
        while (!GridController.IsOutOfRange(restored) && !GridController.CheckPole(restored)) restored += GridPos.up;
        if (GridController.IsOutOfRange(restored))
        {
            log.Warning("No free cell in column {0} from row {1} up to bring the character back: the run ends", cell.x, cell.y + 1);
            EventsController.GameOverEvent.Raise();
            return;
        }
        moveByGrid.y = restored.y;
        MainConfig.playerX = restored.x;
        MainConfig.playerY = restored.y;
        GridController.blockGrid[restored.x, restored.y] = sceneObject;
        GridController.mainGrid[restored.x, restored.y] = GridController.Character;
        sceneObject.position = new Vec3(restored.x, restored.y + SystemStatic.level, 0f);
        SystemStatic.isStartGame = true;
        EventsController.UpgradeGridEvent.Raise();
    }

    // ---- the move sequence ----

    /// <summary>
    /// One move request played out: first step, second step, fall, and what the box underneath asks
    /// for; each step is played inside the sequence's own routine. Before the run starts a request
    /// does nothing, and makes no routine.
    /// </summary>
    public TimedRoutine StartMovePlayer(GridPos direction) =>
        SystemStatic.isStartGame || isRemoved ? StartReusedRoutine(TakeSequence(direction)) : TimedRoutine.Ended;

    // Sequences that have ended, for the next requests: a request makes no new one once there are enough.
    private readonly Stack<MoveSequence> spareSequences = new();

    private MoveSequence TakeSequence(GridPos direction)
    {
        var sequence = spareSequences.Count > 0 ? spareSequences.Pop() : new MoveSequence(this);
        sequence.Begin(direction);
        return sequence;
    }

    /// <summary>
    /// The move sequence of one request, in the order it plays: the first step, the second step, the
    /// fall, then what the box underneath asks for. A step in progress takes a frame at a time. Once
    /// its routine is done with it, it goes back to the controller's spares.
    /// </summary>
    private sealed class MoveSequence(MoveController c) : IEnumerator<Wait>
    {
        private enum Phase : byte { Start, AfterFirstStep, AfterSecondStep, Falling, Ended }

        private Phase phase;
        private GridPos direction, startPos;
        private bool blockedUp, stepped, inStep, spare;
        // One step at a time: the sequence keeps a single step in progress.
        private MoveByGrid.CellMove step;

        public void Begin(GridPos request)
        {
            direction = request;
            phase = Phase.Start;
            blockedUp = stepped = inStep = spare = false;
        }

        public Wait Current => Wait.NextFrame;
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (inStep)
            {
                if (step.Next()) return true;
                inStep = false;
            }
            while (true)
            {
                switch (phase)
                {
                    case Phase.Start:
                        if (!FirstStep()) { phase = Phase.Ended; return false; }
                        phase = Phase.AfterFirstStep;
                        if (inStep && Stepping()) return true;
                        break;
                    case Phase.AfterFirstStep:
                        AfterFirstStep();
                        phase = Phase.AfterSecondStep;
                        if (inStep && Stepping()) return true;
                        break;
                    case Phase.AfterSecondStep:
                    case Phase.Falling:
                        if (Fall())
                        {
                            phase = Phase.Falling;
                            if (Stepping()) return true;
                            break;
                        }
                        End();
                        phase = Phase.Ended;
                        return false;
                    default:
                        return false;
                }
            }
        }

        /// <summary>The step just begun takes its first frame; true while it needs more.</summary>
        private bool Stepping()
        {
            if (step.Next()) return true;
            inStep = false;
            return false;
        }

        private void BeginStep(GridPos target)
        {
            step = c.moveByGrid.BeginMove(target);
            inStep = true;
        }

        /// <summary>The first step begins, if it can; false when the request does nothing at all.</summary>
        private bool FirstStep()
        {
            if (!SystemStatic.isStartGame) return false;
            c.isMooving = true;
            startPos = c.cell;
            if (SystemStatic.isGameOver) return false;
            c.isListenKey = false;
            c.moveByGrid.isMove = true;
            if (c.IsCanPlayerMove(direction) && direction != GridPos.zero && !SystemStatic.isGameOver && SystemStatic.isStartGame)
            {
                var s = c.ChangeDirection(direction);
                // An upward step needs a cell to land in: above the top row there is none, and a box
                // that has already taken the cell (falling, or waiting on its crane) keeps it. Such a
                // step is refused like a wall, and the sequence goes on.
                blockedUp = s.y > 0 && !GridController.CheckPole(c.cell + s);
                if (!blockedUp)
                {
                    stepped = true;
                    c.isCantMoove = true;
                    EventsController.playerDirectionEvent.Raise(s.x);
                    var target = c.moveByGrid.GetMoveDestination(s);
                    c.ChangePos(s);
                    EventsController.PlayerMove.Raise();
                    if (s == GridPos.upRight) EventsController.playerJumpAnimationEvent.Raise(1);
                    else if (s == GridPos.upLeft) EventsController.playerJumpAnimationEvent.Raise(-1);
                    else if (s == GridPos.up || direction == GridPos.doubleUp) EventsController.playerJumpAnimationEvent.Raise(0);
                    if (s == GridPos.right || direction == GridPos.left) EventsController.playerRunAnimationEvent.Raise();
                    BeginStep(target);
                }
            }
            return true;
        }

        /// <summary>A refused first step is told; then the second step begins, if there is one.</summary>
        private void AfterFirstStep()
        {
            if (!stepped && direction != GridPos.zero && SystemStatic.isStartGame) moveRefused.Raise(direction);
            if (!stepped && c.isCantMoove && SystemStatic.isStartGame)
            {
                c.log.Info("IS CANT MOOVE");
                EventsController.playerIdleAnimationEvent.Raise();
                c.isCantMoove = false;
            }
            var n = c.GetNextDirection(direction);
            if (n != GridPos.zero && SystemStatic.isStartGame && c.IsCanPlayerMove(n))
            {
                if (n == GridPos.left || n == GridPos.right) EventsController.playerRunAnimationEvent.Raise();
                EventsController.playerDirectionEvent.Raise(n.x);
                var target = c.moveByGrid.GetMoveDestination(n);
                c.ChangePos(n);
                EventsController.PlayerMove.Raise();
                BeginStep(target);
            }
        }

        /// <summary>A step down begins while there is room below; false once there is none.</summary>
        private bool Fall()
        {
            if (!GridController.CheckPole(c.cell + GridPos.down) || !SystemStatic.isStartGame) return false;
            EventsController.playerIdleAnimationEvent.Raise();
            var target = c.moveByGrid.GetMoveDestination(GridPos.down);
            c.ChangePos(GridPos.down);
            c.lastKey = GridPos.down;
            BeginStep(target);
            return true;
        }

        /// <summary>The end: the box underneath may send the character on.</summary>
        private void End()
        {
            var at = c.cell;
            c.isListenKey = true;
            c.moveByGrid.isMove = false;
            var b = c.CheckDownCube();
            if (b != GridPos.zero)
            {
                if (b.y == 2 && at != startPos)
                {
                    c.StartMovePlayer(GridPos.doubleUp);
                    c.lastKey = GridPos.up;
                }
                if (b.x != 0)
                {
                    // A jump that was just refused is not asked for again: the belt carries the character instead.
                    if (c.lastKey == GridPos.up && !blockedUp) c.StartMovePlayer(GridPos.up);
                    else if (GridController.CheckPole(at + b)) c.StartMovePlayer(b);
                }
            }
            EventsController.playerStopMoove.Raise();
            if (!c.anykeydown && SystemStatic.isStartGame) EventsController.playerIdleAnimationEvent.Raise();
            c.isMooving = false;
        }

        public void Reset() => throw new NotSupportedException();

        /// <summary>Its routine is done with it (ended or stopped): it waits for the next request.</summary>
        public void Dispose()
        {
            if (spare) return;
            spare = true;
            phase = Phase.Ended;
            inStep = false;
            c.spareSequences.Push(this);
        }
    }
}
