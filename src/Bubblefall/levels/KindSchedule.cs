using Bubblefall.Board;

namespace Bubblefall.Levels;

/// <summary>
/// When each kind may first stand on a board: on the level whose tip teaches it, or above the
/// level from which its behaviour runs, whichever comes later. Before that a player would meet
/// a bubble nobody explained, or one that sits there doing nothing.
/// </summary>
public static class KindSchedule
{
    public readonly record struct Entry(KindFamily Family, string Name, int TipLevel, int ActsAbove)
    {
        public int FirstLevel => Math.Max(TipLevel, ActsAbove + 1);
    }

    /// <summary>Every family in the order the game teaches them.</summary>
    public static readonly Entry[] Entries =
    {
        new(KindFamily.Metal, "metal", 11, 0),
        new(KindFamily.Ice, "ice", 21, 20),
        new(KindFamily.Spike, "spike", 31, 0),
        new(KindFamily.Bumper, "bumper", 41, 0),
        new(KindFamily.ColourChanger, "colour changer", 51, 50),
        new(KindFamily.ChainLock, "chain and lock", 61, 20),
        new(KindFamily.BlackCat, "black cat", 71, 0),
        new(KindFamily.Plus, "plus", 81, 0),
        new(KindFamily.Death, "death", 91, 0),
        new(KindFamily.Cloud, "cloud", 121, 0),
        new(KindFamily.Charge, "firecracker charge", 141, 0),
        new(KindFamily.ChargeCleaner, "charge cleaner", 161, 0),
        new(KindFamily.Gift, "gift", 231, 20),
        new(KindFamily.DarkCloud, "dark cloud", 261, 260),
        new(KindFamily.Cannon, "cannon", 361, 360),
        new(KindFamily.SpikySwitch, "spiky switch", 421, 420),
        new(KindFamily.Mask, "mask", 461, 460),
        new(KindFamily.Rock, "rock", 561, 0),
    };

    public const int FamilyCount = 18;

    public static ref readonly Entry Of(KindFamily family) => ref Entries[(int)family];

    public static int FirstLevel(KindFamily family) => Entries[(int)family].FirstLevel;

    /// <summary>The family a kind belongs to; null for empty cells, plain colours, creatures and kinds no level may hold.</summary>
    public static KindFamily? FamilyOf(int kind) => kind switch
    {
        (int)BallColor.iron => KindFamily.Metal,
        (int)BallColor.ice => KindFamily.Ice,
        (int)BallColor.mal => KindFamily.Spike,
        >= (int)BallColor.reaction_0 and <= (int)BallColor.reaction_2 => KindFamily.Bumper,
        >= (int)BallColor.blue_rand and <= (int)BallColor.pink_rand => KindFamily.ColourChanger,
        >= (int)BallColor.blue_chain_0 and <= (int)BallColor.pink_lock_2 => KindFamily.ChainLock,
        >= (int)BallColor.blue_sub and <= (int)BallColor.pink_sub => KindFamily.BlackCat,
        >= (int)BallColor.blue_plus and <= (int)BallColor.pink_plus => KindFamily.Plus,
        (int)BallColor.die => KindFamily.Death,
        (int)BallColor.cloud => KindFamily.Cloud,
        >= (int)BallColor.holo_blue and <= (int)BallColor.holo_yellow => KindFamily.Charge,
        (int)BallColor.holo_clean => KindFamily.ChargeCleaner,
        (int)BallColor.gift => KindFamily.Gift,
        >= (int)BallColor.dark_cloud_on and <= (int)BallColor.dark_cloud_big_off => KindFamily.DarkCloud,
        >= (int)BallColor.canon_on and <= (int)BallColor.canon_off => KindFamily.Cannon,
        >= (int)BallColor.ball_mal_on and <= (int)BallColor.ball_mal_off => KindFamily.SpikySwitch,
        >= (int)BallColor.blue_mask_off and <= (int)BallColor.pink_mask_on => KindFamily.Mask,
        (int)BallColor.dust => KindFamily.Rock,
        _ => null,
    };

    /// <summary>Plain colours and creatures: what every board is made of.</summary>
    public static bool IsPlainOrCreature(int kind) => kind >= (int)BallColor.blue && kind <= (int)BallColor.pink_target;

    public static bool IsCreature(int kind) => kind >= (int)BallColor.blue_target && kind <= (int)BallColor.pink_target;

    /// <summary>
    /// Kinds that are launcher shots, not board bubbles (firecracker shots, the booster shots), and
    /// the soap bubble, which no tip explains: none of them belongs in a level document.
    /// </summary>
    public static bool IsUntaught(int kind) =>
        kind is >= (int)BallColor.item_fire and <= (int)BallColor.item_water
            or (int)BallColor.bubble or (int)BallColor.rainbow or (int)BallColor.dragon;

    /// <summary>How many plain colours a level may use: three while the game is being learnt, six at the end.</summary>
    public static int MostColours(int level) => level switch
    {
        <= 40 => 3,
        <= 140 => 4,
        <= 320 => 5,
        _ => 6,
    };

    /// <summary>The colours (0 blue … 5 pink) a level may draw from: violet joins at 141, pink at 321.</summary>
    public static int Palette(int level) => level <= 140 ? 4 : level <= 320 ? 5 : 6;
}
