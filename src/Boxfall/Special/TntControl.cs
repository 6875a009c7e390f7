using Boxfall.Core;
using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Player;

namespace Boxfall.Special;

/// <summary>
/// The TNT box: once the character has stood on it, it goes off 7 seconds later and clears the
/// 3 × 3 cells around it, itself included, destroying the character if it is inside.
/// </summary>
public sealed class SpecialTNTControl : SceneComponent
{
    public const float FuseSeconds = 7f;
    public const string FuseState = "tnt";

    public Animator? anim;
    /// <summary>The explosion effect.</summary>
    public Template? fx;
    public MoveByGrid? moveByGrid;
    public AudioSource? audioSource;

    // Kept between blasts so a blast allocates only what it finds.
    private readonly List<GridPos> cells = new(9);
    private readonly List<SceneObject> objects = new(9);

    protected internal override void onCreate()
    {
        anim = GetComponent<Animator>();
        moveByGrid = GetComponent<MoveByGrid>();
        audioSource = GetComponent<AudioSource>();
    }

    /// <summary>Lights the fuse. Every call starts a countdown of its own; the first to end explodes the box.</summary>
    public void StartAnim()
    {
        anim?.Play(FuseState);
        StartReusedRoutine(fxStart());
    }

    /// <summary>For the box's animation: plays the box's own sound.</summary>
    public void PlayAudio() => audioSource?.Play();

    public IEnumerator<Wait> fxStart()
    {
        yield return Wait.Seconds(FuseSeconds);
        // A box that is being removed (caught in another blast this frame, burst, ...) does not go off.
        if (isRemovalPending || moveByGrid is null || moveByGrid.y < 0) yield break;
        if (fx is not null) Instantiate(fx, sceneObject.position, 0f, sceneObject.parent);
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null) sprite.visible = false;
        BoomCobe();
        EventsController.tntBlowUp.Raise();
    }

    /// <summary>Removes every box in the 3 × 3 cells around this one and destroys the character if it is among them.</summary>
    public void BoomCobe()
    {
        if (moveByGrid is null) return;
        log.Info("BOOM FUNCTION");
        int x = moveByGrid.x, y = moveByGrid.y;
        cells.Clear();
        objects.Clear();
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                var pos = new GridPos(x + dx, y + dy);
                if (GridController.IsOutOfRange(pos)) continue;
                int v = GridController.mainGrid[pos.x, pos.y];
                log.Info("TYPE: {0}", v);
                if (v <= 0) continue;
                log.Info("Add POS: {0}", pos);
                cells.Add(pos);
            }
        }

        log.Info("ADD GAME OBJ");
        foreach (var pos in cells)
        {
            if (GridController.IsOutOfRange(pos) || GridController.mainGrid[pos.x, pos.y] == 0) continue;
            var obj = GridController.blockGrid[pos.x, pos.y];
            if (obj is null) continue;
            log.Info("ADD OBJ: {0}", obj.name);
            objects.Add(obj);
        }

        // Everything is collected first: each removal lets the boxes above start to fall.
        log.Info("TRY DESTROY");
        foreach (var obj in objects)
        {
            var body = obj.GetComponent<IndividualBlockControl>();
            if (body is not null)
            {
                log.Info("START DESTRY CUBE: {0}", obj.name);
                body.DestroyCube();
            }
            if (obj.GetComponent<MoveController>() is not null)
            {
                log.Info("START DESTRY PLAYER");
                GridController.StartDethPlayer();
            }
        }
        cells.Clear();
        objects.Clear();
    }
}
