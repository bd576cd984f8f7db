using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Physics;
using Bubblefall.Tests.Flow;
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

    [Theory]
    [MemberData(nameof(Levels))]
    public void Seeded_wide_aims_through_the_launcher_leave_every_bubble_hanging_from_something(int level)
    {
        using var game = TestGame.FromFolder(ShippedContent.Root, seed: level).Play(level, flow: true).ToPlaying();
        var player = new SimPlayer(game.Host, new ScriptedPointer());
        // wide angles, so that many shots bounce and run up a side wall
        var aims = new Random(level);
        for (int shot = 0; shot < 40 && player.WaitUntilReady(); shot++)
        {
            var aim = Math.Round(aims.NextDouble() * 160 - 80, 2);
            var record = player.Shoot(aim);
            if (SimPlayer.Ended || GamePlay.Instance?.GameStatus != GameState.Playing) break;
            // the landing ripple runs on past the turn, slowest far from the shot
            Assert.True(game.RunUntil(() => game.Hanging().All(b => !b.animStarted)), "the ripple never ended");
            AssertWhole(game, $"level {level}, shot {shot + 1} at {aim} into {record.Cell}");
        }
        Assert.DoesNotContain(Log.Recent, line => line.StartsWith("[error]", StringComparison.Ordinal));
    }

    // Replays that once left a shot stopped beside a wall hanging in a cell two rows down, each on
    // the shots its level had then.
    [Theory]
    [InlineData(20, 424242, 25, "53.66,-74.81,-3.73,-54.26,43.44,34.96,7.78,43.69,-74.28,30.61,-65.60,-46.21,-34.64,11.95,58.96,-34.39,5.00,74.39,-77.00,-31.44,14.00,-78.46,18.65,-41.27,25.62,-78.76,31.10,-59.16,46.05,62.84")]
    [InlineData(22, 1, 22, "76.56,55.32,50.31,-7.62,18.13,-10.70,36.89,-19.30,41.57,-21.31,-57.07,-36.64,-76.71,65.23,-34.19,-71.06,68.43,25.90,-38.62,15.17,63.37,-59.20,-67.35")]
    public void A_replayed_level_ends_with_every_bubble_touching_another_or_the_top_row(int level, int seed, int shots, string aims)
    {
        // the boards these replays were found on, kept as they were
        using var game = TestGame.Fresh()
            .WithFile(dataBall.Resource + ".json", File.ReadAllText(Path.Combine(ShippedContent.Root, dataBall.Resource + ".json")))
            .WithLevel(level, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resolution", "Boards", level + ".xml")));
        var angles = aims.Split(',').Select(a => double.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var result = SimRunner.Run(new SimOptions { Level = level, Aims = angles, Seed = seed, ShotLimit = shots });
        Assert.Equal(angles.Length, result.Shots.Count);
        var taken = result.Board.Select(c => (c.Item1, c.Item2)).ToHashSet();
        foreach (var (row, column) in taken)
            Assert.True(row == 0 || Neighbours(row, column).Any(taken.Contains), $"({row}, {column}) touches nothing");
    }

    // The six cells around one: odd rows sit half a cell to the right of the even rows.
    static IEnumerable<(int, int)> Neighbours(int row, int column)
    {
        int left = row % 2 == 0 ? column - 1 : column;
        return new[] { (row, column - 1), (row, column + 1), (row - 1, left), (row - 1, left + 1), (row + 1, left), (row + 1, left + 1) };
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
        // a big group pops one bubble at a time before the fall test starts, and the fall test tries
        // one bubble a frame: on a big board the turn runs on well after the ripple
        game.Seconds(2f);
        Assert.True(game.RunUntil(() => mainscript.Instance is not ({ destringAloneBall: true } or { newBall: not null }), 20f), $"{when}: the fall test never ended");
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
