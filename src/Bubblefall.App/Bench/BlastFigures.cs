using System.Diagnostics;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.App.Bench;

/// <summary>
/// Blasts on a full board of 600 bubbles, a shot landing in a hole five rows from the bottom: a
/// five-row blast and the dragon, each from the landing to the end of the fall test that follows,
/// in CPU time over what the same frames cost a quiet board (the pops, the falls and the fall test's
/// paced frames included, the effects' pools and the board's own warm as after an earlier blast, the
/// code compiled for good and the garbage of building the board collected); and the bytes one
/// five-row blast allocates once its effects' pools are warm (the claim, the effects and the start
/// of the paced pop).
/// </summary>
public sealed class BlastFigures : IBenchFigure
{
    const int Row = 45, Column = 5;
    const int Runs = 9;

    // A blast run builds a whole board, so two seconds hold only some thirty of them, and the runs
    // after those were still half as slow again as the ones that follow: the runtime was not done
    // compiling the blast's code for good.
    const int WarmRuns = 100;
    static readonly int[] WarmRows = { Row, 35, 25 };

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        using var content = new BenchContent(game, ResolutionFigures.KindTable());
        figures["five_rows_blast_ms"] = BlastMs(game, BallColor.item_fire, "item_r_g_b");
        figures["dragon_blast_ms"] = BlastMs(game, BallColor.dragon, "dragon");
        figures["blast_alloc_bytes"] = WarmBlastBytes(game);
    }

    static double BlastMs(HeadlessGame game, BallColor kind, string tag)
    {
        ResolutionFigures.WarmUp(() => Blast(game, kind, tag), 2000, WarmRuns);
        var runs = new double[Runs];
        for (int i = 0; i < runs.Length; i++) runs[i] = Blast(game, kind, tag);
        return ResolutionFigures.Median(runs);
    }

    /// <summary>One blast on a fresh board: the time of its frames less that of as many quiet ones.</summary>
    static double Blast(HeadlessGame game, BallColor kind, string tag)
    {
        var board = ResolutionFigures.OpenFullBoard(game, levelFlow: false);
        WarmEffects(game, board);
        // building the board leaves plenty of garbage; collecting it is no part of the blast
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double quiet = QuietFrameMs(game);
        var shot = ShotInHole(game, kind, tag, Row, Column);
        var clock = Stopwatch.StartNew();
        shot.StopBall(true);
        int frames = 0;
        bool testing = false;
        // the fall test marks itself while it runs; the blast is over when it has come and gone
        while (frames < 60 * 8)
        {
            game.Frame();
            frames++;
            if (board.destringAloneBall) testing = true;
            else if (testing) break;
        }
        clock.Stop();
        if (!testing) throw new InvalidOperationException($"the {tag} blast never reached its fall test");
        return Math.Max(0, clock.Elapsed.TotalMilliseconds - frames * quiet);
    }

    // A board that has blasted before has its effects built; the figure is about that steady play.
    static void WarmEffects(HeadlessGame game, mainscript board)
    {
        var effects = ((ShotBlasts)board.Blasts).Effects;
        var away = new Vector3(0f, -50f, 0f);
        foreach (var (look, count) in WarmLooks)
            for (int i = 0; i < count; i++) effects.Play(look, away, Rgba.White);
        // the board's own pools too: a bubble's burst, its points, the copy that grows with it
        var growing = new List<Node?>(BoardPoolSize);
        var bubble = creatorBall.Instance!.Bubbles.GetChild(0).Get<ball>()!;
        for (int i = 0; i < BoardPoolSize; i++)
        {
            board.explode(0, away, true, 1f);
            board.PopupScoreforBall(0, away, false);
            growing.Add(board.ShowGrowth(bubble));
        }
        foreach (var copy in growing) board.EndGrowth(copy);
        game.Frame(60 * 7);
    }

    const int BoardPoolSize = 160;

    static readonly (BlastLook, int)[] WarmLooks =
    {
        (BlastLook.CellGlow, 160), (BlastLook.Sweep, 64), (BlastLook.Beam, 8), (BlastLook.Burst, 4),
        (BlastLook.DragonFire, 1), (BlastLook.DragonFlight, 1),
    };

    static double QuietFrameMs(HeadlessGame game)
    {
        const int frames = 60;
        var clock = Stopwatch.StartNew();
        game.Frame(frames);
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    static double WarmBlastBytes(HeadlessGame game)
    {
        var runs = new double[Runs];
        for (int run = 0; run < Runs; run++)
        {
            ResolutionFigures.OpenFullBoard(game, levelFlow: false);
            // the blasts further down fill the effects' pools; the one further up is counted
            foreach (int row in WarmRows)
            {
                ShotInHole(game, BallColor.item_fire, "item_r_g_b", row, Column).StopBall(true);
                game.Frame(60 * 4);
            }
            var second = ShotInHole(game, BallColor.item_fire, "item_r_g_b", 15, Column);
            var blasts = mainscript.Instance!.Blasts;
            long before = GC.GetAllocatedBytesForCurrentThread();
            blasts.ItemBall(second);
            runs[run] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return ResolutionFigures.Median(runs);
    }

    // A launcher bubble of the kind, in flight, at the centre of a cell whose bubble has gone.
    static ball ShotInHole(HeadlessGame game, BallColor kind, string tag, int row, int column)
    {
        var creator = creatorBall.Instance!;
        var cell = creator.GetSquare(row, column) ?? throw new InvalidOperationException($"no cell at ({row}, {column})");
        var box = cell.Get<Box>()!;
        if (box.busy is { IsDestroyed: false } old)
        {
            old.Layer = Bubblefall.Platform.Physics.Layers.Destroyed;
            old.Get<ball>()!.Destroyed = true;
            box.Busy = null;
            old.Destroy();
        }
        game.Frame();
        var node = creator.createBall(cell.Position, kind, true, 0);
        node.Position = cell.Position;
        game.Frame();
        var shot = node.Get<ball>()!;
        shot.Owner.Tag = tag;
        shot.newBall = true;
        shot.launched = true;
        shot.setTarget = true;
        return shot;
    }
}
