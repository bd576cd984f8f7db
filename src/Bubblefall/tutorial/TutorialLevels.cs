using Bubblefall.Board;

namespace Bubblefall.Tutorial;

/// <summary>Which levels open with guidance, and of which sort.</summary>
public static class TutorialLevels
{
    /// <summary>The level opens with its tip.</summary>
    public static readonly int[] grp_1 = { 1, 2, 5, 8, 11, 12, 15, 18, 20, 21, 31, 41, 51, 61, 71, 81, 91, 121, 141, 161, 231, 261, 361, 421, 461, 561 };

    /// <summary>The scripted step starts at once, with no tip first.</summary>
    public static readonly int[] grp_2 = { 3, 4, 6, 7, 9, 16 };

    /// <summary>After the tip the player shoots once before the step starts.</summary>
    public static readonly int[] grp_3 = { 5, 8, 15, 18 };

    /// <summary>No tip; the player shoots once before the step starts.</summary>
    public static readonly int[] grp_4 = { 10, 17 };

    /// <summary>The tip is the whole tutorial.</summary>
    public static readonly int[] grp_5 = { 2, 21, 11, 31, 41, 51, 61, 71, 81, 91, 121, 141, 161, 231, 261, 361, 421, 461, 561 };

    /// <summary>Steps that hand the player a full firecracker.</summary>
    public static readonly int[] grp_6 = { 5, 8, 15, 18 };

    /// <summary>Levels that teach a booster.</summary>
    public static readonly int[] grp_7 = { 5, 8, 10, 15, 17, 18 };

    public static bool In(int[] list, int level) => Array.IndexOf(list, level) >= 0;

    /// <summary>A level that teaches a booster: its boosters wait for the first shot.</summary>
    public static bool IsBoosterTutorial(int level) => In(grp_7, level);

    public static bool IsFullItem(int step) => In(grp_6, step);

    static readonly int[] none = { };
    static readonly int[] red = { 2 }, green = { 1 }, blue = { 0 }, yellow = { 3 };
    static readonly int[] greenRed = { 1, 2 }, blueGreenRed = { 0, 1, 2 }, all = { 0, 1, 2, 3 };

    /// <summary>The firecrackers (0 blue … 3 yellow) a level's steps fill or point at: the level has to offer them.</summary>
    public static int[] FirecrackersTaught(int level) => level switch
    {
        5 or 7 => red,
        8 => green,
        10 => greenRed,
        15 => blue,
        17 => blueGreenRed,
        18 => yellow,
        20 => all,
        _ => none,
    };

    /// <summary>
    /// The firecracker shot a level's board step teaches by pointing at one resting on the board;
    /// null where no step points into the board. The level has to hold one where a shot can reach it.
    /// </summary>
    public static BallColor? BoardItemTaught(int level) => level switch
    {
        6 => BallColor.item_fire,
        9 => BallColor.item_tree,
        16 => BallColor.item_water,
        _ => null,
    };

    /// <summary>Whether the level has any guidance at all.</summary>
    public static bool HasTutorial(int level) => In(grp_1, level) || In(grp_2, level) || In(grp_4, level);
}
