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

    /// <summary>The colour a kind shows a symbol for (0 blue … 5 pink), or -1; chains and locks show the colour under them.</summary>
    public static int SymbolColour(int kind) => TagTable.ShownColour((BallColor)kind);
}
