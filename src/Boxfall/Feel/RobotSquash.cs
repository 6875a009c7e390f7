using Boxfall.Platform;
using Boxfall.Player;

namespace Boxfall.Feel;

/// <summary>
/// The robot's body language, drawn only: a squash when it lands from a jump or a fall, and a dull
/// bump when a move it was asked for is refused (a squeeze and a puff on that side, and
/// <see cref="FeelEvents.moveBumped"/> for the sound). It reads where the robot is drawn and scales
/// its picture; its cell, its position and its timing are the rules' alone. Reduce motion leaves the
/// picture unscaled; the bump's puff and announcement stay.
/// </summary>
public sealed class RobotSquash : SceneComponent
{
    public const float SquashTime = 0.14f;
    public const float SquashAmount = 0.2f;
    public const float BumpTime = 0.12f;
    public const float BumpAmount = 0.12f;

    public SceneObject? robot;
    public DustPuffs? dust;

    private float lastY;
    private bool wasRising, wasFalling;
    private float squashLeft, bumpLeft;
    private long lastRefusedFrame = -10;

    protected internal override void onCreate() => Listen(MoveController.moveRefused, OnMoveRefused);

    protected internal override void onBegin()
    {
        if (robot is not null) lastY = robot.position.y;
    }

    /// <summary>
    /// Every refused request, while a key is held against a wall that is one each frame: a bump
    /// is a request refused after at least one frame without one.
    /// </summary>
    public void OnMoveRefused(GridPos direction)
    {
        long frame = host.clock.frameCount;
        bool fresh = frame - lastRefusedFrame > 1;
        lastRefusedFrame = frame;
        if (!fresh || robot is null) return;
        bumpLeft = BumpTime;
        FeelEvents.moveBumped.Raise(direction);
        var at = robot.position;
        if (direction.x != 0) dust?.Puff(new Vec3(at.x + 0.45f * direction.x, at.y - 0.1f, 0f), 0.2f * direction.x);
        else dust?.Puff(new Vec3(at.x, at.y + 0.45f, 0f), 0f);
    }

    protected internal override void onFrame()
    {
        if (robot is null) return;
        float y = robot.position.y, dy = y - lastY;
        lastY = y;
        bool rising = dy > 1e-4f, falling = dy < -1e-4f;
        if (!rising && !falling && (wasRising || wasFalling)) squashLeft = SquashTime;
        wasRising = rising;
        wasFalling = falling;

        float dt = clock.deltaTime;
        squashLeft = MathF.Max(0f, squashLeft - dt);
        bumpLeft = MathF.Max(0f, bumpLeft - dt);
        robot.localScale = FeelSettings.reduceMotion ? new Vec2(1f, 1f) : Scale();
    }

    private Vec2 Scale()
    {
        float squash = SquashAmount * squashLeft / SquashTime;
        float bump = BumpAmount * bumpLeft / BumpTime;
        return new Vec2(1f + squash - bump, 1f - squash + bump * 0.5f);
    }
}
