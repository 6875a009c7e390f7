namespace Boxfall.Platform;

/// <summary>An orthographic camera: <see cref="orthographicSize"/> is half the visible height in world units.</summary>
public sealed class Camera : SceneComponent
{
    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = new(0.08f, 0.10f, 0.18f);

    /// <summary>The screen's size in pixels.</summary>
    public int pixelWidth => host.screenWidth;
    public int pixelHeight => host.screenHeight;
    public float aspect => host.screenHeight == 0 ? 1f : host.screenWidth / (float)host.screenHeight;

    protected internal override void onCreate() => host.mainCamera ??= this;
    protected internal override void onDestroy() { if (host.mainCamera == this) host.mainCamera = null; }

    /// <summary>Converts a world point to screen pixels (y down).</summary>
    public Vec2 WorldToScreen(Vec3 world)
    {
        var c = sceneObject.position;
        float unit = pixelHeight / (2f * orthographicSize);
        return new Vec2((world.x - c.x) * unit + pixelWidth / 2f, (c.y - world.y) * unit + pixelHeight / 2f);
    }
}
