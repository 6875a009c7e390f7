using Boxfall.Platform;

namespace Boxfall.Content.Art;

public static partial class GameArt
{
    private static PixelImage RobotHead(string[] eyes, bool antennaLit = true)
    {
        var head = Img("robot_head", RobotArt.Head);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 6; i++)
                head[1 + i, 6 + row] = eyes[row][i];
        if (!antennaLit) head.Recolour(('P', 's'), ('r', 'd'));
        return head;
    }

    /// <summary>One robot frame: a body pose with the head on top, moved by (headX, headY).</summary>
    private static PixelImage RobotFrame(string body, int headX = 0, int headY = 0, string[]? eyes = null, bool antennaLit = true)
    {
        var frame = new PixelImage(16, 16);
        var pose = Img("robot_body", body);
        frame.Stamp(pose, 0, 16 - pose.height);
        frame.Stamp(RobotHead(eyes ?? RobotArt.EyesOpen, antennaLit), 2 + headX, headY);
        return frame;
    }

    private static Sprite[] Frames(string name, params PixelImage[] images) =>
        images.Select((image, i) => image.ToSprite($"{name}_{i}")).ToArray();

    private static readonly Lazy<Sprite[]> robotIdle = Many(() => Frames("robot_idle",
        RobotFrame(RobotArt.BodyStand),
        RobotFrame(RobotArt.BodyStandLow, headY: 1)));

    private static readonly Lazy<Sprite[]> robotRun = Many(() => Frames("robot_run",
        RobotFrame(RobotArt.BodyRun0, headX: -2),
        RobotFrame(RobotArt.BodyRun1, headX: -2, headY: 1),
        RobotFrame(RobotArt.BodyRun2, headX: -2),
        RobotFrame(RobotArt.BodyRun3, headX: -2, headY: 1)));

    private static readonly Lazy<Sprite[]> robotJump = Many(() => Frames("robot_jump",
        RobotFrame(RobotArt.BodyJump0),
        RobotFrame(RobotArt.BodyJump1, eyes: RobotArt.EyesHalf)));

    private static readonly Lazy<Sprite[]> robotPush = Many(() => Frames("robot_push",
        RobotFrame(RobotArt.BodyPush0, headX: -2, headY: 1),
        RobotFrame(RobotArt.BodyPush1, headX: -2, headY: 1)));

    // Every frame of the doze is asleep, so the loop reads as snoring: breathing in with a small z,
    // sinking as it drifts up, breathing out with the big Z.
    private static readonly Lazy<Sprite[]> robotOff = Many(() =>
    {
        var small = Img("robot_snore_small", RobotArt.SnoreSmall);
        var big = Img("robot_snore_big", RobotArt.SnoreBig);
        PixelImage Asleep(int headY) => RobotFrame(RobotArt.BodySlump, headY: headY, eyes: RobotArt.EyesClosed, antennaLit: false);
        return Frames("robot_off",
            Asleep(1).Stamp(small, 5, 0),
            Asleep(2).Stamp(small, 3, 0),
            Asleep(1).Stamp(big, 0, 0));
    });

    private static PixelImage RobotHitFrame(int step)
    {
        var spark = Img("robot_spark", RobotArt.Spark);
        var sparkBig = Img("robot_spark_big", RobotArt.SparkBig);
        var smoke = Img("robot_smoke", RobotArt.Smoke);
        switch (step)
        {
            case 0:
                // The flash of the blow: everything but the outline goes pale.
                return RobotFrame(RobotArt.BodyStand, eyes: RobotArt.EyesHurt)
                    .Recolour(('n', 'y'), ('o', 'G'), ('g', 'w'), ('s', 'w'), ('d', 'g'), ('U', 'g'), ('c', 'w'))
                    .Stamp(sparkBig, 0, 2);
            case 1:
                // Pressed down: the head sinks into the torso, sparks fly from both sides.
                return RobotFrame(RobotArt.BodyStand, headY: 2, eyes: RobotArt.EyesHurt, antennaLit: false)
                    .Stamp(sparkBig, 0, 7).Stamp(spark, 13, 9);
            case 2:
                // Flatter still, slumped, the first smoke.
                return RobotFrame(RobotArt.BodySlump, headY: 4, eyes: RobotArt.EyesHurt, antennaLit: false)
                    .Stamp(smoke, 1, 0).Stamp(spark, 13, 10);
            default:
                // Flat on the floor: the head on the feet, eyes shut, smoke rising.
                return RobotFrame(RobotArt.BodySlump, headY: 6, eyes: RobotArt.EyesClosed, antennaLit: false)
                    .Stamp(smoke, 3, 0).Stamp(smoke.Clone().Recolour(('w', 'g'), ('g', 's'), ('s', 'd')), 9, 1);
        }
    }

    private static readonly Lazy<Sprite[]> robotHit = Many(() => Frames("robot_hit",
        RobotHitFrame(0), RobotHitFrame(1), RobotHitFrame(2), RobotHitFrame(3)));

    /// <summary>Robot standing, breathing (2 frames). Faces left.</summary>
    public static Sprite[] RobotIdle => robotIdle.Value;
    /// <summary>Robot running (4 frames).</summary>
    public static Sprite[] RobotRun => robotRun.Value;
    /// <summary>Robot jumping: take-off, in the air (2 frames).</summary>
    public static Sprite[] RobotJump => robotJump.Value;
    /// <summary>Robot pushing a box on its left (2 frames).</summary>
    public static Sprite[] RobotPush => robotPush.Value;
    /// <summary>Robot dozing after standing still: slumped and snoring, 3 frames that loop.</summary>
    public static Sprite[] RobotOff => robotOff.Value;
    /// <summary>Robot hit by a box: flash, sparks, coming apart, a heap (4 frames; hold the last).</summary>
    public static Sprite[] RobotHit => robotHit.Value;
}
