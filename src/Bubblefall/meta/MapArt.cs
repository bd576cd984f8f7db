/*
 * Holds the string keys that name the map's images, such as the star the play popup passes to its
 * image builder, and gathers them in one array for going through the whole set.
 */
namespace Bubblefall.Meta;

/// <summary>The map's own pieces of art, by key; the desktop paints them at start-up.</summary>
public static class MapArt
{
    public const string Path = "map/path";
    public const string LevelOpen = "map/level_open";
    public const string LevelLocked = "map/level_locked";
    public const string LevelCurrent = "map/level_current";
    public const string Lock = "map/lock";
    public const string Star = "map/star";
    public const string GateClosed = "map/gate_closed";
    public const string GateOpen = "map/gate_open";
    public const string Boss = "map/boss";
    public const string Section = "map/section";
    public const string Sky = "map/sky";
    public const string SoftBubble = "map/soft_bubble";
    public const string Cloud = "map/cloud";

    /// <summary>
    /// Listed by hand, so a key added above is missing here until it is written in too.
    /// </summary>
    public static readonly string[] All = { Path, LevelOpen, LevelLocked, LevelCurrent, Lock, Star, GateClosed, GateOpen, Boss, Section, Sky, SoftBubble, Cloud };
}
