/*
 * Summarises a level's starting board straight from its sheet, without running the game. Of first
 * turns the tiles into an array of kinds, where 0 means nothing to count, then gathers colours and
 * families from it, and last flood-fills the plain colours to measure their groups. Kind decides
 * which tiles count and FamilyOf names those that are not plain colours.
 */
using System.Globalization;
using Bubblefall.Board;

namespace Bubblefall.Headless.Proofs;

/// <summary>
/// What a level's starting board is made of, read from its document: the plain colours, the other
/// kinds by family ("target", "chain", "lock", …) and how big the same-colour groups are, seen
/// from a bubble (the group a typical bubble sits in).
/// </summary>
public sealed record BoardShape(int Bubbles, int Colours, IReadOnlyList<string> Kinds, int MedianGroup, int LargestGroup)
{
    /// <summary>
    /// FamilyOf strips these as prefixes, and their count sizes the colour table in Of, which is
    /// indexed by kind; the plain colours' numbers must not exceed it.
    /// </summary>
    static readonly string[] colourNames = { "blue", "green", "red", "yellow", "violet", "pink" };

    public static BoardShape Of(LevelSheet sheet)
    {
        var tiles = sheet.Tiles;
        var kinds = new int[LevelData.MaxTiles];
        int bubbles = 0;
        // Tiles beyond MaxTiles are ignored, and a short sheet leaves the remaining kinds at 0.
        for (int i = 0; i < kinds.Length && i < tiles.Count; i++)
        {
            if (!BoardGeometry.CellExists(i)) continue;
            kinds[i] = Kind(tiles[i]);
            if (kinds[i] > 0) bubbles++;
        }

        var families = new SortedSet<string>(StringComparer.Ordinal);
        bool[] colourSeen = new bool[colourNames.Length + 1];
        for (int i = 0; i < kinds.Length; i++)
        {
            int k = kinds[i];
            if (k <= 0) continue;
            if (IsPlainColour(k)) colourSeen[k] = true;
            else families.Add(FamilyOf(k));
        }
        int colours = 0;
        foreach (var seen in colourSeen) if (seen) colours++;

        // each plain-colour bubble counts the size of the group it belongs to
        var groupOf = new int[kinds.Length];
        var sizes = new List<int>();
        var stack = new Stack<int>();
        var members = new List<int>();
        int largest = 0;
        for (int start = 0; start < kinds.Length; start++)
        {
            // In groupOf, 0 is unvisited, -1 is claimed by the group being filled, and a positive
            // number is the finished group's size.
            if (!IsPlainColour(kinds[start]) || groupOf[start] != 0) continue;
            members.Clear();
            stack.Push(start);
            groupOf[start] = -1;
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                members.Add(i);
                var (row, column) = BoardGeometry.CellOf(i);
                for (int side = 0; side < BoardGeometry.Sides; side++)
                {
                    if (!BoardGeometry.TryNeighbour(row, column, side, out int r, out int c)) continue;
                    int n = BoardGeometry.Index(r, c);
                    if (n >= kinds.Length || groupOf[n] != 0 || kinds[n] != kinds[start]) continue;
                    // Marked when pushed, not when popped, so a cell with several neighbours in
                    // the group enters the stack once.
                    groupOf[n] = -1;
                    stack.Push(n);
                }
            }
            foreach (var m in members) groupOf[m] = members.Count;
            largest = Math.Max(largest, members.Count);
        }
        // One entry per bubble, not per group: groups of 5, 1 and 1 give 5, 5, 5, 5, 5, 1, 1 with
        // median 5, where counting groups would give 1.
        for (int i = 0; i < kinds.Length; i++)
            if (groupOf[i] > 0) sizes.Add(groupOf[i]);
        int median = sizes.Count == 0 ? 0 : TuneRules.Median(sizes);
        return new BoardShape(bubbles, colours, [.. families], median, largest);
    }

    /// <summary>
    /// Relies on BallColor numbering the plain colours in one run from blue to pink.
    /// </summary>
    static bool IsPlainColour(int kind) => kind >= (int)BallColor.blue && kind <= (int)BallColor.pink;

    /// <summary>
    /// A numeric tile is judged by its number alone; the Gid text is read only when there is none.
    /// Anything outside 1 to KindCount becomes 0, and the range is checked before the cast so a
    /// large long cannot wrap into a valid kind.
    /// </summary>
    static int Kind(LevelSheet.Tile tile)
    {
        if (tile.Number is long n) return n is > 0 and <= dataBall.KindCount ? (int)n : 0;
        return int.TryParse(tile.Gid, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v is > 0 and <= dataBall.KindCount ? v : 0;
    }

    /// <summary>"blue_chain_1" and "red_chain_0" are both "chain"; "item_fire" stays itself.</summary>
    public static string FamilyOf(int kind)
    {
        var name = Enum.IsDefined(typeof(BallColor), kind) ? ((BallColor)kind).ToString() : kind.ToString(CultureInfo.InvariantCulture);
        foreach (var colour in colourNames)
            if (name.StartsWith(colour + "_", StringComparison.Ordinal)) { name = name[(colour.Length + 1)..]; break; }
        // Drops a last part that is a number: "chain_1" becomes "chain", while "item_fire" has no
        // digit after its underscore and is kept.
        int cut = name.LastIndexOf('_');
        if (cut > 0 && cut < name.Length - 1 && char.IsAsciiDigit(name[cut + 1]) && int.TryParse(name[(cut + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _))
            name = name[..cut];
        return name;
    }
}
