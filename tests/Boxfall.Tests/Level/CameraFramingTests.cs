/*
 * Checks how the camera is sized and centred for a number of columns on screens of different
 * shapes. Launch sets the host's screen first, then builds the camera with its controller and
 * steps once, so the menus' framing is in place before PreStartEvent brings in the column count.
 * From then on the visible width, twice orthographicSize times aspect, has to stay at 1.220625
 * units a column.
 */
using Boxfall.Core;
using Boxfall.Level;
using Boxfall.Platform;
using Boxfall.Tests.Support;

namespace Boxfall.Tests.Level;

public sealed class CameraFramingTests : GameFixture
{
    private Camera cam = null!;
    private CameraController framing = null!;

    private void Launch(int width, int height, float sceneSize = 8f)
    {
        host.screenWidth = width;
        host.screenHeight = height;
        var obj = host.CreateObject("Main Camera", new Vec3(0f, 4f, -10f));
        cam = obj.AddComponent<Camera>();
        cam.orthographicSize = sceneSize;
        framing = obj.AddComponent<CameraController>();
        Step();
    }

    [Theory]
    [InlineData(1080, 1920, 1.0f, 9.765f)]
    [InlineData(1536, 2048, 1.3333f, 7.3237f)]
    [InlineData(1080, 2340, 0.8205f, 11.9011f)]
    [InlineData(540, 960, 1.0f, 9.765f)]
    public void Nine_columns_fill_the_same_width_on_every_screen_shape(int width, int height, float scale, float size)
    {
        Launch(width, height);
        Assert.Equal(scale, framing.scaleheight, 3);
        Assert.Equal(8f / framing.scaleheight, cam.orthographicSize, 4); // the menus' framing

        EventsController.PreStartEvent.Raise(9);

        Assert.Equal(size, cam.orthographicSize, 3);
        // At 1080 x 1920 the aspect is 0.5625, so 9 columns need a size of 10.985625 / (2 *
        // 0.5625) = 9.765.
        Assert.Equal(9 * 1.220625f, 2f * cam.orthographicSize * cam.aspect, 3);
        Assert.Equal(new Vec3(4f, 4f, -10f), cam.sceneObject.position);
    }

    [Fact]
    public void Five_columns_centre_on_the_middle_column()
    {
        Launch(1536, 2048, sceneSize: 3f);

        EventsController.PreStartEvent.Raise(5);

        // (5 - 1) / 2 = 2, the middle of columns 0 to 4.
        Assert.Equal(2f, cam.sceneObject.position.x);
        Assert.Equal(6.103f, 2f * cam.orthographicSize * cam.aspect, 3);
    }

    [Fact]
    public void A_window_that_changes_shape_keeps_the_columns_filling_its_width()
    {
        Launch(540, 960);
        EventsController.PreStartEvent.Raise(9);

        host.screenWidth = 900;
        host.screenHeight = 1000;
        Step();

        Assert.Equal(9 * 1.220625f, 2f * cam.orthographicSize * cam.aspect, 3);
        host.screenWidth = 0; // minimised
        Step();
        // A width of 0 gives no usable aspect, so the size must still be the one worked out for
        // 900 / 1000 = 0.9.
        Assert.Equal(9 * 1.220625f, 2f * cam.orthographicSize * 0.9f, 3);
    }
}
