using System.Globalization;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Board;

/// <summary>
/// A symbol per plain colour on every coloured bubble, for players who cannot tell the colours
/// apart. The marks are always built and only shown while the mode is on, so switching it
/// mid-level needs no rebuild.
/// </summary>
public static class ColourBlindMode
{
    public const string PrefKey = "ColourBlind";
    public const string SymbolKeyPrefix = "symbol/";

    /// <summary>The ending of a mark's key that sits low in the bubble, under a face or a sign painted in the middle.</summary>
    public const string LowSuffix = "/low";

    /// <summary>The name of the child that carries a mark.</summary>
    public const string MarkName = "symbol";

    static readonly string[] middleKeys = Keys("");
    static readonly string[] lowKeys = Keys(LowSuffix);

    static string[] Keys(string suffix)
    {
        var keys = new string[TagTable.Colours];
        for (int i = 0; i < keys.Length; i++) keys[i] = SymbolKeyPrefix + (i + 1).ToString(CultureInfo.InvariantCulture) + suffix;
        return keys;
    }

    public static bool Enabled => Prefs.GetInt(PrefKey) == 1;

    public static void Set(bool on)
    {
        Prefs.SetInt(PrefKey, on ? 1 : 0);
        Prefs.Flush();
        var all = Visual.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Sprite s && s.Key.StartsWith(SymbolKeyPrefix, StringComparison.Ordinal)) s.Visible = on;
    }

    public static void Toggle() => Set(!Enabled);

    /// <summary>
    /// The colour a kind shows a symbol for (0 blue … 5 pink), or -1; chains and locks show the
    /// colour under them, a firecracker shot the colour of its firecracker.
    /// </summary>
    public static int SymbolColour(int kind) => (BallColor)kind switch
    {
        BallColor.item_water => 0,
        BallColor.item_tree => 1,
        BallColor.item_fire => 2,
        BallColor.item_sun => 3,
        _ => TagTable.ShownColour((BallColor)kind),
    };

    /// <summary>Whether a kind has a face, a creature or a sign in its middle, so its mark sits below it.</summary>
    public static bool MarkSitsLow(int kind)
    {
        var k = (BallColor)kind;
        if (k >= BallColor.blue_chain_0 && k <= BallColor.pink_lock_2) return (kind - (int)BallColor.blue_chain_0) % 6 >= 3;
        return (k >= BallColor.blue_target && k <= BallColor.item_water)
            || (k >= BallColor.blue_sub && k <= BallColor.pink_plus)
            || (k >= BallColor.holo_blue && k <= BallColor.holo_yellow)
            || (k >= BallColor.blue_mask_off && k <= BallColor.pink_mask_on);
    }

    /// <summary>The key of the mark of colour 0 (blue) … 5 (pink), in the middle or low.</summary>
    public static string MarkKey(int colour, bool low) => (low ? lowKeys : middleKeys)[Math.Clamp(colour, 0, TagTable.Colours - 1)];

    /// <summary>The mark a kind carries, or null for a kind of no colour.</summary>
    public static string? MarkKeyOf(int kind)
    {
        int colour = SymbolColour(kind);
        return colour < 0 ? null : MarkKey(colour, MarkSitsLow(kind));
    }

    /// <summary>The mark over a booster overlay: the firecracker's own, or one per slice of a combination.</summary>
    public static string OverlayMarkKey(string tag) => tag switch
    {
        "item_water" => MarkKey(0, true),
        "item_tree" => MarkKey(1, true),
        "item_fire" => MarkKey(2, true),
        "item_sun" => MarkKey(3, true),
        _ => SymbolKeyPrefix + tag,
    };

    /// <summary>
    /// Gives a visual the child that shows a mark, at the bubble's size, hidden unless the mode is
    /// on; a bubble turns it back upright on a turned chain or lock.
    /// </summary>
    public static Node AddMark(Node visual, string key, System.Numerics.Vector2 size, int order)
    {
        var mark = new Node(MarkName);
        mark.SetParent(visual, false);
        mark.Add(new Sprite { Key = key, Size = size, SortingOrder = order, Visible = Enabled });
        return mark;
    }
}
