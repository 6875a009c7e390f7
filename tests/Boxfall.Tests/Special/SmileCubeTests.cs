using Boxfall.Grid;
using Boxfall.Platform;
using Boxfall.Special;
using Boxfall.Tests.Grid;

namespace Boxfall.Tests.Special;

public sealed class SmileCubeTests : BoxWorld
{
    private static readonly Sprite Plain = new("plain", 1, 1, new byte[4]);
    private static readonly Sprite[] Faces = [.. Enumerable.Range(0, 4).Select(i => new Sprite("face" + i, 1, 1, new byte[4]))];

    private static readonly Template Smiling = BoxTemplate(extra: o =>
    {
        o.GetComponent<SpriteRenderer>()!.sprite = Plain;
        o.AddComponent(new SmileCube { spriteAnim = [.. Faces] });
    });

    /// <summary>The box's look each frame from now on, as (face number or -1, seconds after now) whenever it changes.</summary>
    private List<(int face, double at)> WatchFaces(IndividualBlockControl box, float seconds)
    {
        var seen = new List<(int, double)>();
        double start = host.clock.time;
        Sprite? last = null;
        for (int frame = 0; frame <= seconds * 60; frame++)
        {
            var now = box.rend!.sprite;
            if (now != last) seen.Add((Array.IndexOf(Faces, now), Math.Round(host.clock.time - start, 2)));
            last = now;
            Step();
        }
        return seen;
    }

    [Fact]
    public void Every_landing_runs_once_through_the_faces_and_keeps_the_last()
    {
        StartRun(4, 3);
        var box = Enter(1, 0, Smiling);
        Step(); // the crane's flight: the box has begun before it is let go
        Assert.Same(Plain, box.rend!.sprite);

        box.DropCran();
        Assert.Equal([(0, 0.0), (1, 0.2), (2, 0.4), (3, 0.6)], WatchFaces(box, 1.5f));

        box.MoveBlock(GridPos.right, true); // pushed along the floor, it comes to rest once more
        Assert.Equal([(3, 0.0), (0, 0.25), (1, 0.45), (2, 0.65), (3, 0.85)], WatchFaces(box, 1.5f));
    }
}
