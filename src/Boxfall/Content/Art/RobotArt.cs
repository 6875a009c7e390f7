namespace Boxfall.Content.Art;

/// <summary>
/// The robot, 16 x 16, facing left (the game mirrors it when it faces right). A frame is the head
/// (rows 0 to 8, with the antenna) stamped over a body pose (rows 9 to 15: torso, arm stubs, legs).
/// </summary>
internal static class RobotArt
{
    public const string Head = """
        ........kk..
        .......kPrk.
        ........kk..
        .kkkkkkkkkk.
        kwwwwwwwwwgk
        kkkkkkkkwwgk
        kUcUUcUkwwgk
        kUcUUcUkwggk
        .kkkkkkkkkk.
        """;

    // Eye rows of the visor (head rows 6 and 7, columns 1 to 6).
    public static readonly string[] EyesOpen = ["UcUUcU", "UcUUcU"];
    public static readonly string[] EyesHalf = ["UUUUUU", "UcUUcU"];
    public static readonly string[] EyesClosed = ["UUUUUU", "ccUccU"];
    public static readonly string[] EyesHurt = ["UrUUrU", "rUrrUr"];

    // Body poses are drawn from the bottom row up; the head is stamped over them.
    // Standing: torso with the chest light, arms at the sides, legs together.
    public const string BodyStand = """
        .kkkknnnnnnkkkk.
        .kgsknyynnokgsk.
        .kgsknnnnnokgsk.
        .kggkddddddkggk.
        .kkkksgkksdkkkk.
        ....ksgkksdk....
        ...kkkkkkkkkk...
        """;

    // Breathing out: one row lower, the legs a row shorter.
    public const string BodyStandLow = """
        ................
        .kkkknnnnnnkkkk.
        .kgsknyynnokgsk.
        .kgsknnnnnokgsk.
        .kggkddddddkggk.
        .kkkksgkksdkkkk.
        ...kkkkkkkkkk...
        """;

    // Running, four frames, leaning into the run: a wide stride (legs apart, the front arm thrown
    // forward, the back arm swung back), then a passing step with the body a row lower and the back
    // foot lifted; then the stride on the other leg and its passing step. Nothing like the standing
    // pose with its legs together and arms at the sides.
    public const string BodyRun0 = """
        kkkkknnnnnnkk...
        kgggknyynnokgk..
        kkkkknnnnnokgsk.
        ....kddddddkkgsk
        ...ksgk..ksdkkkk
        ..ksgk....ksdk..
        .kkkk......kkkk.
        """;

    public const string BodyRun1 = """
        ................
        .kkkknnnnnnkkkk.
        .kgsknyynnokgsk.
        .kgsknnnnnokgsk.
        .kkkkddddddkkkk.
        ....ksgk.kksdk..
        ...kkkkk..kkkk..
        """;

    public const string BodyRun2 = """
        ...kknnnnnnkkkkk
        ..kgknyynnokgggk
        .ksgknnnnnokkkkk
        ksgkkddddddk....
        kkkkksdk..ksgk..
        ....ksdk...ksgk.
        ...kkkk.....kkkk
        """;

    public const string BodyRun3 = """
        ................
        .kkkknnnnnnkkkk.
        .kgsknyynnokgsk.
        .kgsknnnnnokgsk.
        .kkkkddddddkkkk.
        ..ksdkk.ksgk....
        ..kkkk..kkkkk...
        """;

    // Jumping: arms thrown up beside the head, legs stretched on take-off, tucked in the air.
    public const string BodyJump0 = """
        kk............kk
        gk............kg
        gkk...........kg
        gskknnnnnnkkksgk
        kgsknyynnokgsgk.
        .kkknnnnnokkkk..
        ....kddddddk....
        ....ksgkksdk....
        ....ksgkksdk....
        ...kkkkkkkkkk...
        """;

    public const string BodyJump1 = """
        kk............kk
        gk............kg
        gkk...........kg
        gskknnnnnnkkksgk
        kgsknyynnokgsgk.
        .kkknnnnnokkkk..
        ...kkddddddkk...
        ..ksgkkkkksdk...
        ..kkkk...kkkk...
        ................
        """;

    // Pushing: leaning into the box on the left, arms straight ahead, legs braced behind.
    public const string BodyPush0 = """
        ................
        kkkkknnnnnnk....
        kgggknyynnokk...
        ksssknnnnnoksk..
        kkkkkddddddkkk..
        .....kksgkksdk..
        ......kkkk.kkkk.
        """;

    public const string BodyPush1 = """
        ................
        kkkkknnnnnnk....
        kgggknyynnokk...
        ksssknnnnnoksk..
        kkkkkddddddkkk..
        ....ksgkk.ksdk..
        ...kkkkk..kkkkk.
        """;

    // Dozing: slumped a row lower, arms hanging loose.
    public const string BodySlump = """
        ................
        ...kknnnnnnkk...
        .kkgknyynnokgkk.
        .kgskddddddksgk.
        .kggkkkkkkkkggk.
        .kkkksgkksdkkkk.
        ...kkkkkkkkkk...
        """;

    // Snoring: a small z and a big Z drifting up from the sleeper.
    public const string SnoreSmall = """
        www
        ..w
        .w.
        www
        """;

    public const string SnoreBig = """
        wwww
        ...w
        ..w.
        .w..
        wwww
        """;

    // Sparks and smoke for the hit frames.
    public const string Spark = """
        .y.
        ywy
        .y.
        """;

    public const string SparkBig = """
        ..y..
        .yny.
        ynwny
        .yny.
        ..y..
        """;

    public const string Smoke = """
        .gg.
        gwgs
        gsss
        .ss.
        """;
}
