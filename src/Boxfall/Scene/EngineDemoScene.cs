using Boxfall.Platform;
using Boxfall.Scene.Art;
using Boxfall.Scene.Audio;

namespace Boxfall.Scene;

/// <summary>
/// A small scene that shows the engine at work: a camera framing a nine-column arena, a floor
/// between two steel walls, a few crates that fall cell by cell under routines and stack with a
/// thud, a button that drops another crate, and the music looping underneath.
/// </summary>
public static class EngineDemoScene
{
    public const int Columns = 9;
    public const int Rows = 9;
    private const int GroundReach = 12;

    // Riveted steel on top, dark bricks below.
    private static readonly Lazy<Sprite> floorTile = new(() => PixelImage.Parse("demo_floor", """
        kkkkkkkkkkkkkkkk
        gggggggggggggggs
        gssssssssssssssd
        gswsssssssssswsd
        gssssssssssssssd
        sddddddddddddddd
        kkkkkkkkkkkkkkkk
        sssssssksssssssk
        sddddddksddddddk
        kkkkkkkkkkkkkkkk
        ssskssssssskssss
        dddkdddddddkdddd
        kkkkkkkkkkkkkkkk
        sssssssksssssssk
        sddddddksddddddk
        kkkkkkkkkkkkkkkk
        """).ToSprite("demo_floor"));

    private static readonly Lazy<Sprite> groundTile = new(() => PixelImage.Parse("demo_ground", """
        qqqqqqqqqqqqqqqq
        qqqvqqqqqqqqqqqq
        qqqqqqqqqqqvqqqq
        qqqqqqqqqqqqqqqq
        qqqqqqvqqqqqqqqq
        qqqqqqqqqqqqqqqq
        qvqqqqqqqqqqqqvq
        qqqqqqqqqqqqqqqq
        qqqqqqqqqvqqqqqq
        qqqqqqqqqqqqqqqq
        qqqqvqqqqqqqqqqq
        qqqqqqqqqqqqqvqq
        qqqqqqqqqqqqqqqq
        qqvqqqqqqqqqqqqq
        qqqqqqqqqqvqqqqq
        qqqqqqqqqqqqqqqq
        """).ToSprite("demo_ground"));

    /// <summary>The tile of the arena's floor row.</summary>
    public static Sprite FloorTile => floorTile.Value;
    /// <summary>The earth under the floor.</summary>
    public static Sprite GroundTile => groundTile.Value;

    public static void Build(Host host)
    {
        var cameraObject = host.CreateObject("Main Camera", new Vec3((Columns - 1) * 0.5f, 0f, -10f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Palette.Get('U');
        cameraObject.AddComponent<DemoCameraFraming>();

        var arena = host.CreateObject("Arena");
        for (int x = -1; x <= Columns; x++)
        {
            bool wall = x < 0 || x >= Columns;
            Tile(arena, wall ? GameArt.Steel : FloorTile, x, -1);
            if (!wall) continue;
            for (int y = 0; y < Rows; y++) Tile(arena, GameArt.Steel, x, y);
        }
        // The earth reaches past the walls, for windows wider than the arena.
        for (int x = -GroundReach; x < Columns + GroundReach; x++)
        {
            Tile(arena, GroundTile, x, -2);
            Tile(arena, GroundTile, x, -3);
        }
        var stacker = arena.AddComponent<DemoStacker>();
        var music = arena.AddComponent<AudioSource>();
        music.clip = GameSounds.Music;
        music.loop = true;
        music.volume = 0.5f;
        music.outputGroup = AudioMixer.MusicGroup;
        music.playOnBegin = true;

        var title = host.CreateObject("Title").AddComponent<Label>();
        title.rect = new ScreenRect(0f, 40f, ScreenControl.CanvasWidth, 60f);
        title.fontSize = 50f;
        title.color = Palette.Get('y');
        title.Text = "BOXFALL";

        var hint = host.CreateObject("Hint").AddComponent<Label>();
        hint.rect = new ScreenRect(0f, 100f, ScreenControl.CanvasWidth, 30f);
        hint.fontSize = 20f;
        hint.color = Palette.Get('c');
        hint.Text = "engine demo";

        var button = host.CreateObject("Drop Button").AddComponent<Button>();
        button.rect = new ScreenRect(145f, 150f, 250f, 70f);
        button.caption = "DROP A BOX";
        button.color = Palette.Get('n');
        button.onClick.Add(stacker.DropBox);
        stacker.dropButton = button;
    }

    private static void Tile(SceneObject parent, Sprite sprite, int x, int y)
    {
        var tile = parent.CreateChild(sprite.name, new Vec3(x, y, 0f));
        tile.AddComponent<SpriteRenderer>().sprite = sprite;
    }
}

/// <summary>
/// Keeps the arena's width and its floor in view on any window shape: the whole width of the
/// arena with its walls, and at least its rows above the floor.
/// </summary>
internal sealed class DemoCameraFraming : SceneComponent
{
    private const float ViewWidth = EngineDemoScene.Columns + 2.2f;
    private const float ViewBottom = -3f;
    private const float MinViewHeight = EngineDemoScene.Rows + 8f;
    private Camera cam = null!;

    protected internal override void onCreate() => cam = GetComponent<Camera>()!;

    protected internal override void onFrame()
    {
        float aspect = cam.aspect;
        float half = MathF.Max(ViewWidth / (2f * aspect), MinViewHeight / 2f);
        cam.orthographicSize = half;
        var p = sceneObject.position;
        sceneObject.position = new Vec3(p.x, ViewBottom + half, p.z);
    }
}

/// <summary>Drops crates into the arena's columns, each onto the top of its column's stack.</summary>
internal sealed class DemoStacker : SceneComponent
{
    private const float SpawnHeight = EngineDemoScene.Rows + 4f;
    private const int IntroBoxes = 7;
    private readonly int[] heights = new int[EngineDemoScene.Columns];
    private int lastColumn = -1;
    public Button? dropButton { get; set; }

    protected internal override void onBegin() => StartRoutine(Intro());

    private IEnumerator<Wait> Intro()
    {
        for (int i = 0; i < IntroBoxes; i++)
        {
            DropBox();
            yield return Wait.Seconds(0.3f);
        }
    }

    /// <summary>Sends a crate down a column that still has room, other than the last one when it can.</summary>
    public void DropBox()
    {
        int avoid = CountOpen(lastColumn) > 0 ? lastColumn : -1;
        int free = CountOpen(avoid);
        if (free == 0) { log.Info("The arena is full"); return; }

        int pick = random.Range(0, free), column = 0;
        for (int x = 0; x < heights.Length; x++)
            if (IsOpen(x) && x != avoid && pick-- == 0) { column = x; break; }
        lastColumn = column;
        int row = heights[column]++;

        var crates = GameArt.Crates;
        var box = host.CreateObject("Demo Crate", new Vec3(column, SpawnHeight, 0f));
        box.AddComponent<SpriteRenderer>().sprite = crates[random.Range(0, crates.Length)];
        box.AddComponent<AudioSource>().clip = GameSounds.BoxLand;
        box.AddComponent<DemoFall>().targetRow = row;

        if (dropButton is not null) dropButton.interactable = CountOpen(-1) > 0;
    }

    private bool IsOpen(int column) => heights[column] < EngineDemoScene.Rows;

    private int CountOpen(int except)
    {
        int n = 0;
        for (int x = 0; x < heights.Length; x++) if (IsOpen(x) && x != except) n++;
        return n;
    }
}

/// <summary>A crate falling cell by cell, a little faster each cell, with a thud and a squash when it lands.</summary>
internal sealed class DemoFall : SceneComponent
{
    private const float FirstCellSeconds = 0.14f;
    public int targetRow;

    protected internal override void onBegin() => StartRoutine(Fall());

    private IEnumerator<Wait> Fall()
    {
        float seconds = FirstCellSeconds;
        var start = sceneObject.position;
        for (float y = start.y; y > targetRow; y -= 1f)
        {
            float to = MathF.Max(y - 1f, targetRow);
            for (float t = 0f; t < seconds; t += time.deltaTime)
            {
                sceneObject.position = new Vec3(start.x, y + (to - y) * (t / seconds), start.z);
                yield return Wait.NextFrame;
            }
            sceneObject.position = new Vec3(start.x, to, start.z);
            seconds = MathF.Max(0.05f, seconds * 0.8f);
        }
        GetComponent<AudioSource>()?.Play();
        sceneObject.localScale = new Vec2(1.12f, 0.88f);
        yield return Wait.Seconds(0.08f);
        sceneObject.localScale = new Vec2(1f, 1f);
    }
}
