/*
 * Holds a recorded list of sounds that started almost together and turns it into data for the
 * master bus tests. Soak keeps the list as plain text, and Sets parses it into one array of clip
 * names and start offsets per line. The peak test looks the names up among the game's clips and
 * plays them at those offsets over the music, so a name here has to match a clip's name exactly.
 */
namespace Boxfall.Tests.Audio;

/// <summary>
/// The sets of sounds soaks started within two frames of each other: six bot-played runs of ten
/// minutes, seeds 1 to 6, listed by <c>tools/sound-soak.sh</c>, three times as the bot and the game changed,
/// and put together. Each line: how often it happened, then each clip and its start in samples after
/// the first.
/// </summary>
internal static class CoStartedSounds
{
    /// <summary>
    /// Offsets are in samples at 22050 a second. A sixtieth of a second is 367.5 samples, which is
    /// why one frame shows up as either 367 or 368 and two frames as 735. The order within a line
    /// matters too: "box_land@0 robot_run@0" and "robot_run@0 box_land@0" are separate sets, and
    /// BusMix.Over starts clips with equal offsets in the order listed. A clip may appear twice in
    /// a line, as in "box_land@0 box_land@735 robot_jump@735".
    /// </summary>
    public const string Soak = """
        329 box_land@0 robot_run@0
        196 robot_run@0 box_land@0
        165 box_land@0 robot_jump@0
        42 spring_bounce@0 robot_idle@0
        31 robot_idle@0 robot_restore@0
        28 robot_destroyed@0 game_over@735 box_land@735
        22 box_land@0 spring_bounce@0 robot_idle@0
        21 tnt_blast@0 robot_destroyed@0
        18 robot_idle@0 tnt_tick@368
        10 box_land@0 robot_idle@0
        10 box_land@0 robot_idle@735
        10 robot_idle@0 tnt_tick@367
        9 box_land@0 robot_run@735
        9 robot_idle@0 tnt_tick@735
        9 robot_run@0 tnt_tick@0
        8 tnt_tick@0 robot_idle@368
        7 move_refused@0 box_land@735
        7 robot_jump@0 box_land@735
        7 tnt_tick@0 robot_run@367
        6 robot_destroyed@0 game_over@368 box_land@368
        6 robot_run@0 box_land@367
        6 robot_run@0 box_land@368
        6 tnt_tick@0 box_land@0
        6 tnt_tick@0 robot_idle@367
        6 tnt_tick@0 robot_idle@735
        6 tnt_tick@0 robot_run@735
        5 box_land@0 move_refused@735
        5 box_land@0 robot_idle@367
        5 box_land@0 robot_idle@368
        5 box_land@0 spring_bounce@0
        5 robot_jump@0 tnt_tick@0
        5 robot_run@0 tnt_tick@367
        5 ui_press@0 ui_press@367
        4 box_land@0 move_refused@367
        4 box_land@0 robot_jump@0 tnt_tick@735
        4 box_land@0 robot_run@367
        4 box_land@0 tnt_tick@735
        4 move_refused@0 box_land@368
        4 robot_idle@0 box_land@735
        4 robot_jump@0 tnt_tick@735
        4 robot_run@0 box_land@735
        4 tnt_tick@0 box_land@735
        4 tnt_tick@0 robot_jump@735
        4 ui_press@0 robot_run@367
        3 box_land@0 move_refused@368
        3 box_land@0 robot_destroyed@735
        3 box_land@0 robot_jump@735
        3 box_land@0 robot_run@368
        3 coin@0 tnt_tick@368
        3 move_refused@0 box_land@0
        3 move_refused@0 box_land@367
        3 robot_idle@0 box_land@367
        3 robot_idle@0 box_land@368
        3 robot_restore@0 box_land@735 robot_jump@735
        3 robot_restore@0 robot_jump@735
        3 tnt_tick@0 box_land@735 robot_run@735
        3 tnt_tick@0 robot_idle@0
        3 tnt_tick@0 robot_jump@368
        2 box_land@0 box_land@735 robot_jump@735
        2 box_land@0 robot_run@0 box_land@367
        2 box_land@0 tnt_tick@368
        2 coin@0 tnt_tick@0
        2 move_refused@0 box_land@367 robot_run@367
        2 robot_idle@0 box_land@368 robot_run@368 tnt_tick@368
        2 robot_jump@0 box_land@367
        2 robot_run@0 robot_idle@367
        2 tnt_tick@0 robot_destroyed@368 tnt_blast@368
        2 tnt_tick@0 robot_run@367 box_land@367
        2 tnt_tick@0 tnt_blast@367
        1 box_land@0 box_land@367 robot_jump@367
        1 box_land@0 box_land@367 robot_run@367
        1 box_land@0 robot_jump@367
        1 box_land@0 robot_jump@368
        1 box_land@0 robot_run@0 box_land@735
        1 box_land@0 robot_run@367 box_land@367
        1 box_land@0 robot_run@368 box_land@368
        1 box_land@0 robot_run@735 box_land@735
        1 box_land@0 spring_bounce@0 robot_idle@0 box_land@367
        1 coin@0 box_land@368
        1 coin@0 box_land@735
        1 move_refused@0 robot_jump@368
        1 move_refused@0 robot_jump@735
        1 move_refused@0 tnt_tick@735
        1 robot_destroyed@0 game_over@367 box_land@367
        1 robot_idle@0 robot_jump@735
        1 robot_idle@0 robot_run@735
        1 robot_jump@0 box_land@0
        1 robot_jump@0 box_land@368
        1 robot_jump@0 level_up@0
        1 robot_jump@0 level_up@367
        1 robot_run@0 box_land@0 box_land@735
        1 robot_run@0 box_land@0 robot_idle@735
        1 robot_run@0 robot_idle@368
        1 robot_run@0 robot_idle@735
        1 robot_run@0 tnt_tick@368
        1 robot_run@0 tnt_tick@735
        1 spring_bounce@0 robot_idle@0 box_land@735
        1 tnt_tick@0 box_land@367
        1 tnt_tick@0 box_land@368
        1 tnt_tick@0 robot_destroyed@367 tnt_blast@367
        1 ui_press@0 robot_run@368
        1 ui_press@0 robot_run@735
        1 ui_press@0 ui_press@367 robot_run@735
        """;

    /// <summary>
    /// Drops the leading count, so a set seen once is tested just like one seen 329 times. "28
    /// robot_destroyed@0 game_over@735 box_land@735" becomes (robot_destroyed, 0), (game_over,
    /// 735), (box_land, 735). Trimming the entries also removes a carriage return left by Windows
    /// line endings. A part without @ or with an offset that is not a number throws when its line
    /// is reached. The query is lazy, so the text is parsed again on each enumeration.
    /// </summary>
    public static IEnumerable<(string clip, int at)[]> Sets() =>
        Soak.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
                .Select(part => part.Split('@'))
                .Select(p => (p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
                .ToArray());
}
