using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Tests.GameContent;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

/// <summary>Shots into the shipped levels, after each of which the board must be whole.</summary>
public class ShippedLevelShotsTests
{
    public static IEnumerable<object[]> Levels() => ShippedContent.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void After_every_shot_each_bubble_sits_in_its_own_cell_and_hangs_from_something(int level)
    {
        using var game = TestGame.FromFolder(ShippedContent.Root, seed: level).Play(level);
        Assert.Null(game.Creator.LoadError);
        game.Seconds(0.6f);
        var colours = LevelData.colorsDict.Values.ToArray();
        for (int shot = 0; shot < 8; shot++)
        {
            var free = Frontier(game);
            if (free.Count == 0) break;
            var (row, column) = free[(shot * 7 + level) % free.Count];
            game.Shoot(colours[(shot + level) % colours.Length], into: (row, column), settle: 2.5f);
            AssertWhole(game, $"level {level}, shot {shot + 1} into ({row}, {column})");
        }
        Assert.DoesNotContain(Log.Recent, line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    // The free cells next to a hanging bubble, where a shot can land.
    static List<(int, int)> Frontier(TestGame game)
    {
        var list = new List<(int, int)>();
        var creator = game.Creator;
        for (int row = 0; row < 40; row++)
            for (int column = 0; column < 12; column++)
            {
                var cell = creator.GetSquare(row, column);
                if (cell == null || cell.Get<Box>()!.busy != null) continue;
                foreach (var b in game.Hanging())
                    if (Vector3.Distance(b.Owner.Position, cell.Position) < 0.65f) { list.Add((row, column)); break; }
            }
        return list;
    }

    static void AssertWhole(TestGame game, string when)
    {
        var hanging = game.Hanging();
        var cells = new HashSet<Node>();
        foreach (var b in hanging)
        {
            Assert.True(b.mesh != null, $"{when}: {b.Owner.Name} hangs in no cell");
            Assert.True(cells.Add(b.mesh!), $"{when}: two bubbles in {b.mesh!.Name}");
            Assert.Same(b.Owner, b.mesh!.Get<Box>()!.busy);
            Assert.True(Vector3.Distance(b.Owner.Position, b.mesh.Position) < 1e-3f, $"{when}: {b.Owner.Name} is off its cell");
        }
        foreach (var cell in game.Creator.squares)
        {
            var busy = cell?.Get<Box>()?.busy;
            if (busy == null) continue;
            Assert.True(!busy.IsDestroyed && busy.Layer == Layers.Ball, $"{when}: {cell!.Name} still holds a bubble that has left");
        }
        AssertHeld(game, hanging, when);
    }

    // Held: linked to the top row, or in a group that holds a cloud and something that is no cloud.
    static void AssertHeld(TestGame game, List<ball> hanging, string when)
    {
        float top = game.CellPosition(0, 0).Y;
        var seen = new HashSet<Node>();
        foreach (var start in hanging)
        {
            if (!seen.Add(start.Owner)) continue;
            var group = new List<ball> { start };
            for (int i = 0; i < group.Count; i++)
                foreach (var other in hanging)
                    if (!seen.Contains(other.Owner) && Vector3.Distance(group[i].Owner.Position, other.Owner.Position) < 0.65f)
                    {
                        seen.Add(other.Owner);
                        group.Add(other);
                    }
            bool ceiling = group.Any(b => top - b.Owner.Position.Y <= ball.CeilingReach);
            bool cloud = group.Any(b => b.Owner.Tag == "cloud") && group.Any(b => b.Owner.Tag != "cloud");
            Assert.True(ceiling || cloud, $"{when}: {group.Count} bubbles from {start.Owner.Name} hang from nothing");
        }
    }
}
