using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Shooting;

namespace Bubblefall.App.Bench;

/// <summary>
/// The aim line shown while a finger is held, with the pointer moving every frame, over a full
/// board between the side walls; and the release path in a narrow shaft that bounces forty times.
/// </summary>
public sealed class ShootingFigures : IBenchFigure
{
    const int Frames = 20_000;
    const int Releases = 5_000;
    static readonly Vector2 Launcher = new(0f, -3.8f);
    static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(600);

    public void Measure(HeadlessGame game, IDictionary<string, double> figures)
    {
        MeasureAimLine(figures);
        game.Restart();
        MeasureReleasePath(figures);
    }

    static void MeasureAimLine(IDictionary<string, double> figures)
    {
        Wall(-3.6f, 1f);
        Wall(3.6f, 1f);
        Ceiling(4.9f + 100 * BoardGeometry.RowStep);
        // a full board of 100 rows hanging down to just above the play band
        var firstCell = new Vector3(-3.3f, 1f + BoardGeometry.RowStep * 99, 0f);
        for (int row = 0; row < 100; row++)
            for (int col = 0; col < BoardGeometry.Columns; col++)
            {
                if (!BoardGeometry.CellExists(row, col)) continue;
                var n = new Node("ball") { Layer = Layers.Ball, Tag = "blue" };
                n.Position = BoardGeometry.CellCentre(firstCell, row, col);
                n.Add(new CircleCollider { Radius = 0.3f });
            }
        var line = Line();

        // low on the left wall, so that all three rays bounce once before they meet the board
        Vector2 Aim(int i) => new(-3.5f, -2.3f + (i % 64) * 0.01f);

        var (us, bytes) = SteadyRun.Measure(i => Show(line, Aim(i)), Frames, WarmUp);
        if (!(line.reflect && line.reflectL && line.reflectR)) throw new InvalidOperationException("the measured aim did not bounce");
        figures["aim_line_frame_us"] = us;
        figures["aim_line_frame_alloc_bytes"] = bytes;
    }

    static void Show(DrawLine line, Vector2 pointer)
    {
        line.AimAt(pointer);
        line.ShowLine();
    }

    static void MeasureReleasePath(IDictionary<string, double> figures)
    {
        // a shaft 0.9 wide with no way out at the top within forty bounces
        Wall(-0.45f, 1f);
        Wall(0.45f, 1f);
        var line = Line();
        var pointer = Launcher + new Vector2(2f, 1.2f);

        var (us, bytes) = SteadyRun.Measure(_ => Plan(line, pointer), Releases, WarmUp);
        if (!line.isInfinity) throw new InvalidOperationException("the shaft let the path out before forty bounces");
        figures["release_path_40_us"] = us;
        figures["release_path_40_alloc_bytes"] = bytes;
    }

    static void Plan(DrawLine line, Vector2 pointer)
    {
        line.AimAt(pointer);
        line.DrawFunction();
    }

    static DrawLine Line()
    {
        var n = new Node("bench_line") { Position = new Vector3(Launcher, 0f) };
        return n.Add(new DrawLine { offset_angle = 0f });
    }

    static void Wall(float face, float thickness)
    {
        float side = MathF.Sign(face);
        var n = new Node(side < 0 ? "leftBorder" : "rightBorder") { Tag = "reflex", Layer = Layers.Border };
        n.Position = new Vector3(face + side * thickness / 2f, 40f, 0f);
        n.Add(new BoxCollider { Size = new Vector2(thickness, 200f) });
    }

    static void Ceiling(float face)
    {
        var n = new Node("TopBorder") { Layer = Layers.Border, Position = new Vector3(0f, face + 0.5f, 0f) };
        n.Add(new BoxCollider { Size = new Vector2(10f, 1f) });
    }
}
