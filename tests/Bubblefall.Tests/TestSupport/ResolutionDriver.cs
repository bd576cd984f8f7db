using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;

namespace Bubblefall.Tests.TestSupport;

/// <summary>
/// Shots for resolution tests: a launcher bubble made ready the way the launcher leaves it, landed
/// through the landing entry points, and its turn resolved the way the turn step does.
/// </summary>
public static class ResolutionDriver
{
    public static mainscript Controller(this TestGame game) =>
        mainscript.Instance ?? throw new InvalidOperationException("no board controller in the scene");

    public static Vector3 CellPosition(this TestGame game, int row, int column) =>
        game.Creator.GetSquare(row, column)?.Position ?? throw new ArgumentException($"no cell at ({row}, {column})");

    /// <summary>A launcher bubble at a world point, started, loaded and flying, as it is when the flight reaches the board.</summary>
    public static ball Flying(this TestGame game, BallColor color, Vector3 at)
    {
        var node = game.Creator.createBall(at, color, true, 0);
        node.Position = at;
        game.Frame();
        var shot = node.Get<ball>()!;
        shot.newBall = true;
        shot.launched = true;
        shot.setTarget = true;
        var circle = node.Get<CircleCollider>();
        if (circle != null) circle.Enabled = true;
        return shot;
    }

    /// <summary>
    /// Shoots a bubble of the colour so that it lands against a neighbour of the cell, or the
    /// ceiling when it has none; then resolves the turn and lets the board settle.
    /// </summary>
    public static ball Shoot(this TestGame game, BallColor color, (int Row, int Column) into, float settle = 3f)
    {
        var shot = game.Flying(color, game.CellPosition(into.Row, into.Column));
        var against = NeighbourOf(game, into.Row, into.Column);
        if (against != null) shot.OnTriggerBall(against);
        else shot.StopBall(true);
        game.Turn();
        game.Seconds(settle);
        return shot;
    }

    /// <summary>Waits for the landed shot and resolves its turn as the turn step does.</summary>
    public static void Turn(this TestGame game)
    {
        var board = game.Controller();
        for (int i = 0; i < 30 && board.checkBall == null; i++) game.Frame();
        var landed = board.checkBall;
        if (landed == null) return;
        bool booster = TagTable.Of(landed.Tag).HoldsBoard;
        landed.Get<ball>()!.checkNearestColor();
        board.checkBall = null;
        board.Run(board.destroyAloneBall(0f, false, !booster));
    }

    /// <summary>The clips played from now on (the profile has the sound on unless told otherwise).</summary>
    public static IReadOnlyList<string> RecordClips(this TestGame game)
    {
        var recorder = Bubblefall.Platform.Audio.Sound.Recorder ?? throw new InvalidOperationException("a test plays into the sound recorder");
        recorder.Clear();
        return recorder.Played;
    }

    /// <summary>Runs frames until the condition holds, at most the frames of the given time; returns whether it came.</summary>
    public static bool RunUntil(this TestGame game, Func<bool> condition, float seconds = 5f) =>
        game.Host.RunUntil(condition, HeadlessGame.FramesFor(seconds), "the condition").Met;

    /// <summary>Every occupied cell as (row, column, kind), in index order.</summary>
    public static List<(int Row, int Column, BallColor Kind)> Occupied(this TestGame game)
    {
        var list = new List<(int, int, BallColor)>();
        var squares = game.Creator.squares;
        for (int i = 0; i < squares.Count; i++)
        {
            var busy = squares[i]?.Get<Box>()?.busy;
            if (busy == null || busy.IsDestroyed) continue;
            var b = busy.Get<ball>();
            if (b == null || b.Destroyed) continue;
            var (row, column) = BoardGeometry.CellOf(i);
            list.Add((row, column, KindOf(b)));
        }
        return list;
    }

    /// <summary>The kind a bubble was made as, from its record's name.</summary>
    public static BallColor KindOf(ball b) => Enum.Parse<BallColor>(b.ball_data.Name);

    /// <summary>The bubbles still hanging on the board (on the bubble layer).</summary>
    public static List<ball> Hanging(this TestGame game)
    {
        var list = new List<ball>();
        foreach (var b in game.BoardBubbles())
            if (b.Owner.Layer == Layers.Ball && !b.Destroyed) list.Add(b);
        return list;
    }

    static Node? NeighbourOf(TestGame game, int row, int column)
    {
        var at = game.CellPosition(row, column);
        Node? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in game.Hanging())
        {
            float d = Vector3.Distance(b.Owner.Position, at);
            if (d > 0.01f && d < 0.7f && d < bestDistance) { best = b.Owner; bestDistance = d; }
        }
        return best;
    }
}
