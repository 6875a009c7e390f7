using System.Numerics;
using Boxfall.Desktop.Rendering;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Scene;
using Boxfall.Ui;

namespace Boxfall.Tests.Art;

/// <summary>How the world and the screen controls share a window of any shape.</summary>
public sealed class ScreenFramingTests
{
    private static readonly Vec3 eye = new(4f, GameScene.CameraHeight, -10f);

    /// <summary>The camera's size once a run has framed the 9 columns for this window.</summary>
    private static float FramedSize(int w, int h) =>
        GameScene.Columns / (w / (float)h / CameraController.ReferenceAspect) * CameraController.SizePerColumn;

    /// <summary>Where a world point lands on the canvas of the screen controls.</summary>
    private static Vector2 OnCanvas(Vec3 world, int w, int h) =>
        CanvasLayout.Fit(w, h).ToCanvas(SceneView.Of(w, h, FramedSize(w, h)).ToWindow(world, eye));

    [Theory]
    [InlineData(1080, 1920)]  // the reference shape, larger
    [InlineData(540, 1200)]   // taller than the reference
    [InlineData(400, 1000)]
    [InlineData(960, 960)]    // square: still the portrait layout
    [InlineData(1280, 720)]   // wide: the arena scaled up in its column
    [InlineData(800, 600)]
    [InlineData(1000, 960)]
    public void The_arena_sits_among_the_controls_where_the_screen_shape_puts_it(int w, int h)
    {
        // The floor under the arena, just above the movement buttons, and the side walls keep their
        // place among the controls: as on the reference screen, or scaled up about its centre in a wide window.
        var shape = ScreenShape.Of(w, h);
        Vec3[] marks = [new(-1f, -1f, 0f), new(9f, -1f, 0f), new(4f, 8f, 0f)];
        foreach (var mark in marks)
        {
            var reference = OnCanvas(mark, 540, 960);
            var here = OnCanvas(mark, w, h);
            var expected = shape.ArenaPoint(new Vec2(reference.X, reference.Y));
            Assert.Equal(expected.x, here.X, 0.5f);
            Assert.Equal(expected.y, here.Y, 0.5f);
        }
    }

    [Theory]
    [InlineData(1920, 1080, 0.95f)]
    [InlineData(1280, 720, 0.95f)]
    [InlineData(800, 600, 0.95f)]
    [InlineData(1280, 300, 0.95f)]
    [InlineData(1000, 960, 0.75f)]  // barely wide: the sides keep room for the pad, the arena grows less
    public void In_a_wide_window_the_arena_fills_the_height_and_leaves_the_sides_room(int w, int h, float least)
    {
        // The top wall's top and the floor's bottom, on the window.
        var view = SceneView.Of(w, h, FramedSize(w, h));
        float top = view.ToWindow(new Vec3(4f, 9.5f, 0f), eye).Y, bottom = view.ToWindow(new Vec3(4f, -1.5f, 0f), eye).Y;
        Assert.InRange(top, 0f, h);
        Assert.InRange(bottom, 0f, h);
        Assert.True(bottom - top >= least * h, $"the arena stands {bottom - top} of {h} px");
        // The walls' outer edges span the column; the sides beside it keep their least room.
        float left = view.ToWindow(new Vec3(-1.5f, 0f, 0f), eye).X, right = view.ToWindow(new Vec3(9.5f, 0f, 0f), eye).X;
        Assert.Equal(view.left, left, 1f);
        Assert.Equal(view.left + view.width, right, 1f);
        var fit = CanvasLayout.Fit(w, h);
        Assert.True(view.left / fit.scale >= ScreenShape.MinSide - 0.5f, $"the left side is {view.left / fit.scale} units");
    }

    [Theory]
    [InlineData(540, 960, 0f, 540f)]
    [InlineData(400, 1000, 0f, 400f)]
    [InlineData(960, 960, 210f, 540f)]
    [InlineData(1280, 720, 295.3f, 689.4f)]
    public void A_wide_window_draws_the_world_in_a_column_of_its_own(int w, int h, float left, float width)
    {
        var view = SceneView.Of(w, h, FramedSize(w, h));
        Assert.Equal(left, view.left, 0.1f);
        Assert.Equal(width, view.width, 0.1f);
        Assert.Equal(width < w, view.hasSides(w));
        Assert.Equal(w / 2f, view.ToWindow(eye, eye).X, 0.01f);
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void A_minimised_window_has_no_view(int w, int h) =>
        Assert.True(SceneView.Of(w, h, 5f).isEmpty);

    public static TheoryData<ScreenRect, int, int, float, float, float, float> Panels => new()
    {
        // The top bar of a tall window reaches the window's top and spans it.
        { new ScreenRect(0, 0, 540, 72), 400, 1000, 0f, 0f, 400f, 197.8f },
        // The movement pad of a wide window reaches the window's bottom and both sides.
        { new ScreenRect(0, 826, 540, 134), 1280, 720, 0f, 619.5f, 1280f, 720f },
        // A full-screen backdrop covers the bars beside the canvas.
        { new ScreenRect(0, 0, 540, 960), 1280, 720, 0f, 0f, 1280f, 720f },
        // A card inside the canvas stays where the canvas puts it.
        { new ScreenRect(40, 120, 460, 480), 1280, 720, 467f, 90f, 812f, 450f },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Panels_on_the_canvas_border_bleed_to_the_window_edges(ScreenRect panel, int w, int h, float left, float top, float right, float bottom)
    {
        var r = CanvasLayout.Fit(w, h).ToWindowBleeding(panel);
        Assert.Equal(left, r.X, 0.5f);
        Assert.Equal(top, r.Y, 0.5f);
        Assert.Equal(right, r.X + r.Width, 0.5f);
        Assert.Equal(bottom, r.Y + r.Height, 0.5f);
        Assert.Equal(panel.x <= 0f, CanvasLayout.TouchesBorder(panel));
    }
}
