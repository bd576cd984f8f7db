using System.Globalization;
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Scenes;

/// <summary>
/// The picture behind the board: one of a handful of themes, the same for the ten levels of a map
/// section and changing from section to section. It hangs on the camera, so it stays put while
/// the board glides.
/// </summary>
public static class SectionBackdrop
{
    public const int Themes = 5;
    public const int LevelsPerSection = 10;
    public const string NodeName = "SectionBackdrop";
    public const int Order = -10;

    static readonly string[] keys = BuildKeys();

    static string[] BuildKeys()
    {
        var k = new string[Themes];
        for (int i = 0; i < Themes; i++) k[i] = "backdrop/theme" + i.ToString(CultureInfo.InvariantCulture);
        return k;
    }

    public static IReadOnlyList<string> Keys => keys;

    /// <summary>The theme of a level: levels 1 to 10 the first, 11 to 20 the second, round again after the last.</summary>
    public static int Theme(int level) => (Math.Max(level, 1) - 1) / LevelsPerSection % Themes;

    public static string Key(int level) => keys[Theme(level)];

    public static Node Build(Node camera, int level)
    {
        var n = new Node(NodeName);
        n.SetParent(camera, false);
        n.Add(new Sprite { Key = Key(level), Size = new Vector2(2f * View.HalfWidth, 2f * View.HalfHeight), SortingOrder = Order });
        return n;
    }
}
